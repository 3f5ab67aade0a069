/*
 * Holds the texts shown during start-up in public static fields, and fills them from private
 * tables that have one column per language. CheckLanguageLocalize gets the language type from
 * CountryLanguage.Read and hands it to Localize, which turns it into a column number and copies
 * that column's cell of each table into the matching field. A changed preference therefore shows
 * only after CheckLanguageLocalize runs again. Because a null cell keeps the previous value, the
 * result of a call can depend on the languages filled before it. Several texts are composite
 * format strings that the reader has to format before showing them.
 */
using Korvendal.Host.Core.Definitions;

namespace Korvendal.Host.Core.Texts;

/// <summary>
/// The start-up texts, dialog texts and loading tips, filled for the present language by
/// <see cref="CheckLanguageLocalize"/>. A language that has no text of its own for a field leaves the field as it
/// was. Scripts read and write the fields through the class binding. Main thread only.
/// </summary>
public static class Language
{
    /// <summary>
    /// The fields from here to TipsLoadFixText have no initial value, so they read as null until
    /// Localize has run once. A value written from outside lasts until the next Localize whose
    /// column has a text for that field.
    /// </summary>
    public static string? TipsGetVersionInfo;
    public static string? TipsDownVersionInfo;
    public static string? TipsGetVersionInfoCRC;
    public static string? TipsDownload;
    public static string? TipsMinDetailDownload;
    public static string? TipsDownloadConfig;
    public static string? TipsStartScript;
    public static string? TipsLoadConfig;
    public static string? TipsPreLoad;
    public static string? TipsPreLoadShader;
    public static string? TipsStartGame;
    public static string? TipsInit;
    public static string? TipsReadyStartGame;
    public static string? TipsCanNotDownload;
    public static string? TipsCanNotDownloadTitle;
    public static string? TipsResError;
    public static string? TipsNetError;
    public static string? TipsPreInitResText;
    public static string? TipsLoadFontText;
    public static string? TipsLoadMinFontText;
    public static string? TipsProcessText;
    /// <summary>
    /// Can still be null after Localize has run, because its table has texts in only two of the
    /// five columns.
    /// </summary>
    public static string? TipsLoadFixText;
    /// <summary>
    /// This field and those down to resLoadedTip start with the same simplified Chinese text as
    /// column 0 of their tables, so the network error and quit dialogs have something to show
    /// before the first Localize. Keep the initial value and column 0 equal when changing either.
    /// </summary>
    public static string? sTextCannotConnect = "无法连接网络,是否重试?";
    public static string? sTextCannotConnectTitle = "网络错误";
    public static string? sTextReTry = "重试";
    public static string? sTextQuit = "退出";
    public static string? sTextQuitGameTitle = "退出游戏";
    public static string? sTextQuitGame = "是否退出游戏";
    public static string? sTextOK = "确定";
    public static string? sTextCancel = "取消";
    public static string? resLoadedTip = "下载资源完成";

    /// <summary>
    /// Null until Localize runs for a language that has tips, so a reader must allow for null. Each
    /// such run puts a new list here: code that kept the earlier list goes on seeing the old tips.
    /// </summary>
    public static List<string>? StartTipsList;

    // One column per language: simplified Chinese, traditional Chinese, Korean, Vietnamese, English.
    // A null cell leaves the field unchanged.
    private static readonly string?[] s_TipsGetVersionInfo = ["正在获取版本信息", "正在獲取版本資訊", "버전 정보 확인 중 입니다", "Đang thu được tin tức phiên bản", "Fetching version information"];
    /// <summary>
    /// The placeholders are a contract with the code that formats the text: 3, 12, "MB" and 25 give
    /// "3/12MB(25%)". A translation may move them, but an index beyond the arguments passed makes
    /// string.Format throw, and only in that language.
    /// </summary>
    private static readonly string?[] s_TipsDownVersionInfo = ["{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)"];
    private static readonly string?[] s_TipsGetVersionInfoCRC = ["正在获取版本号", "正在獲取版本號", "버전 확인 중 입니다", "Đang thu được số phiên bản", "Getting version number"];
    private static readonly string?[] s_TipsDownload = ["正在下载必要资源{0}/{1}{2}({3:F0}%)", "正在下載必要資源{0}/{1}{2}({3:F0}%)", "필수 리소스 다운로드 중{0}/{1}{2}({3:F0}%)", "Đang tải xuống các tài nguyên cần thiết {0}/{1}{2}({3:F0}%)", "Downloading necessary resources{0}/{1}{2}({3:F0}%)"];
    /// <summary>
    /// Holds the same pattern as s_TipsDownVersionInfo in every column; the separate table lets
    /// either text change without the other.
    /// </summary>
    private static readonly string?[] s_TipsMinDetailDownload = ["{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)", "{0}/{1}{2}({3:F0}%)"];
    /// <summary>
    /// F0 rounds to a whole number and, unlike the P format, does not multiply by 100. The argument
    /// must already be a percentage: 42.4 prints as 42%, while the fraction 0.424 would print as
    /// 0%.
    /// </summary>
    private static readonly string?[] s_TipsDownloadConfig = ["正在检查配置表({0:F0}%)", "正在檢查配置表({0:F0}%)", "데이터 값 확인 중({0:F0}%)", "Đang kiểm tra bảng cấu hình({0:F0}%)", "Checking configuration table ({0:F0}%)"];
    private static readonly string?[] s_TipsStartScript = ["正在启动脚本引擎", "正在啟動腳本引擎", "스크립트 활성화 중 입니다", "Đang khởi động kịch bản động cơ", "Starting the script engine"];
    private static readonly string?[] s_TipsLoadConfig = ["正在加载配置表", "正在載入配置表", "데이터 값 로딩 중", "Đang tải bảng cấu hình", "Loading configuration table"];
    /// <summary>
    /// The Korean text contains a no-break space, written as an escape because it looks like an
    /// ordinary one in an editor. A comparison or search with a normal space does not match it.
    /// </summary>
    private static readonly string?[] s_TipsPreLoad = ["正在预加载", "正在預加載", "로딩\u00A0준비중", "Đang tải trước", "Preloading"];
    private static readonly string?[] s_TipsPreLoadShader = ["正在加载材质", "正在載入材質", "리소스 로딩 중 입니다", "Đang tải vật liệu", "Loading Material"];
    private static readonly string?[] s_TipsStartGame = ["正在启动游戏({0:F0}%)", "正在啟動遊戲({0:F0}%)", "게임 실행 중 입니다 ({0:F0}%)", "Đang khởi động trò chơi({0:F0}%)", "Launching the game ({0:F0}%)"];
    private static readonly string?[] s_TipsInit = ["正在初始化", "正在初始化", "초기화 중 입니다", "Đang khởi tạo", "Initializing"];
    /// <summary>
    /// Has no placeholder, unlike s_TipsStartGame with its similar wording, so it can be shown as
    /// it stands; the other would show its braces if left unformatted.
    /// </summary>
    private static readonly string?[] s_TipsReadyStartGame = ["正在启动游戏", "正在啟動遊戲", "게임 실행 중", "Đang khởi động trò chơi", "Starting the game"];
    private static readonly string?[] s_TipsCanNotDownload = ["无法下载资源{0}", "無法下載資源{0}", "리소스 다운로드 실패 {0}", "Không thể tải xuống tài nguyên {0}", "Unable to download resource {0}"];
    private static readonly string?[] s_TipsCanNotDownloadTitle = ["请重新进入游戏", "請重新登入遊戲", "재 접속 해주시기 바랍니다", "Xin bạn vào game lại", "Please re-enter the game"];
    private static readonly string?[] s_TipsResError = ["请求资源格式错误", "請求資源格式錯誤", "리소스 요청 오류", "Yêu cầu lỗi định dạng tài nguyên", "Request resource malformed"];
    private static readonly string?[] s_TipsNetError = ["网络异常,请检查网络状况", "網路異常,請檢查網路狀況", "네트워크 오류", "Mạng bất thường, vui lòng kiểm tra trạng thái mạng", "The network is abnormal, please check the network condition"];
    private static readonly string?[] s_TipsPreInitResText = ["正在初始化资源{0:F0}%", "正在初始化資源{0:F0}%", "리소스 초기화 중{0:F0}%", "Đang khởi tạo tài nguyên{0:F0}%", "Initializing resource {0:F0}%"];
    private static readonly string?[] s_TipsLoadFontText = ["正在初始化字体", "正在初始化字體", "폰트 초기화 중", "Đang khởi tạo Font chữ", "Initializing font"];
    private static readonly string?[] s_TipsLoadMinFontText = ["您需要下载{0}{1}资源", "您需要下載{0}{1}資源", "신규 리소스 다운로드 {0}{1}", "Bạn cần tải xuống tài nguyên {0}{1}", "You need to download {0}{1} resource"];
    /// <summary>
    /// Takes three arguments, not the four of the download texts, because the unit M is part of the
    /// text: 3, 12 and 25 give "(3/12M)(25%)".
    /// </summary>
    private static readonly string?[] s_TipsProcessText = ["({0:F0}/{1:F0}M)({2:F0}%)", "({0:F0}/{1:F0}M)({2:F0}%)", "({0:F0}/{1:F0}M)({2:F0}%)", "({0:F0}/{1:F0}M)({2:F0}%)", "({0:F0}/{1:F0}M)({2:F0}%)"];
    /// <summary>
    /// Simplified Chinese, Vietnamese and English have no text here, so on a first fill in one of
    /// them the field stays null.
    /// </summary>
    private static readonly string?[] s_TipsLoadFixText = [null, "正在鏈結伺服器，請稍候！（該步驟不消耗流量）", "게임 시작 중입니다.", null, null];
    private static readonly string?[] s_sTextCannotConnect = ["无法连接网络,是否重试?", "無法鏈接網絡，是否重試?", "네트워크 연결 실패,재 시도하겠습니까?", "Không thể kết nối mang Internet, bạn muốn thử lại không?", "Unable to connect to the network, do you want to try again?"];
    private static readonly string?[] s_sTextCannotConnectTitle = ["网络错误", "網絡錯誤", "네트워크 오류", "Mang lỗi", "Network Error"];
    private static readonly string?[] s_sTextReTry = ["重试", "重試", "재 시도", "Thử lại", "Retry"];
    private static readonly string?[] s_sTextQuit = ["退出", "退出", "나가기", "Thoát", "Exit"];
    private static readonly string?[] s_sTextQuitGameTitle = ["退出游戏", "退出遊戲", "나가기", "Thoát game", "QuitGame"];
    private static readonly string?[] s_sTextQuitGame = ["是否退出游戏", "是否退出遊戲", "게임에서 나가시겠습니까?", "Có muốn thoát game không?", "To quit the game"];
    private static readonly string?[] s_sTextOK = ["确定", "確定", "확인", "Xác nhận", "OK"];
    private static readonly string?[] s_sTextCancel = ["取消", "退出", "취소", "Hủy bỏ", "Cancel"];
    /// <summary>
    /// Korean has no text here; on a first fill the field keeps its simplified Chinese initial
    /// value.
    /// </summary>
    private static readonly string?[] s_resLoadedTip = ["下载资源完成", "下載資源完成", null, "Tải xuống tài nguyên đã hoàn tất", "Download resource complete"];

    // The Korean column has no tips of its own and keeps the list.
    private static readonly string[]?[] s_StartTipsList =
    [
        [
            "开通作战特权，快速作战次数增加，升级快人一步",
            "开通经验存储特权，溢出经验不浪费，挂机升级两不误",
            "挑战演武场获得竞技点，珍稀英雄超值兑换",
            "封神台可以任选系别招募，还能转换和兑换珍稀英雄！",
            "勇攀锁妖塔，5星英雄和珍稀装备免费领！",
        ],
        [
            "開通作戰特權，快速作戰次數增加，升級快人一步",
            "開通經驗存儲特權，溢出經驗不浪費，掛機升級兩不誤",
            "挑戰演武場獲得競技點，珍稀英雄超值兌換",
            "封神台可以任選系別招募，還能轉換和兌換珍稀英雄！",
            "勇攀鎖妖塔，5星英雄和珍稀裝備免費領！",
        ],
        null,
        [
            "Kích hoạt Đặc Quyền Tác Chiến, tăng thêm số lần Tác Chiến Nhanh, tăng cấp nhanh hơn người khác một bước!",
            "Kích hoạt đặc quyền lưu trữ trải nghiệm, trải nghiệm tràn sẽ không bị lãng phí, nâng cấp và treo máy đều không để lỡ",
            "Khiêu chiến Diễn Võ Trường để nhận điểm đấu, Anh Hùng Hiếm, Đổi giá trị siêu",
            "Phong Thần Đài có thể chọn Hệ bất kỳ chiêu mộ, còn có thể chuyển đổi và đổi Anh Hùng Hiếm!",
            "Leo lên Tỏa Yêu Tháp, miễn phí nhận Anh Hùng 5 Sao và Trang Bị Hiếm!",
        ],
        [
            "Open combat privileges, increase the number of rapid battles, and upgrade one step faster",
            "Activate experience storage privileges, overflow experience is not wasted, and on-hook upgrade is not wrong",
            "Challenge the martial arts arena to get competition points, rare heroes can be exchanged for value",
            "Fengshentai can be recruited by any department, and it can also be converted and exchanged for rare heroes!",
            "Bravely climb the Lock Demon Tower, 5-star heroes and rare equipment for free!",
        ],
    ];

    /// <summary>Fills the texts for the language type of the player preference "CountryLanguageType", or of the package when that is unset.</summary>
    public static void CheckLanguageLocalize() => Localize(CountryLanguage.Read());

    /// <summary>Fills the texts for a language type: 2 traditional Chinese, 3 Korean, 4 Vietnamese, 5 English, anything else simplified Chinese.</summary>
    internal static void Localize(int languageType)
    {
        // The language type is not itself the column number, so each type is mapped by name;
        // eHanguo, for example, selects column 2, the third cell. The order must match the cells
        // of every table below. The default arm keeps an unknown stored number from failing and
        // gives it column 0.
        var column = languageType switch
        {
            PkgCountyCodeDefine.eTaiwan => 1,
            PkgCountyCodeDefine.eHanguo => 2,
            PkgCountyCodeDefine.eVietnam => 3,
            PkgCountyCodeDefine.eEuropeAmerica => 4,
            _ => 0,
        };
        // Each table needs a cell for all five columns, with null for a missing text. A shorter
        // table would throw IndexOutOfRangeException for the languages past its end, leaving the
        // fields above that line in the new language and the rest in the old. A new text needs its
        // field, its table and a line here.
        TipsGetVersionInfo = s_TipsGetVersionInfo[column] ?? TipsGetVersionInfo;
        TipsDownVersionInfo = s_TipsDownVersionInfo[column] ?? TipsDownVersionInfo;
        TipsGetVersionInfoCRC = s_TipsGetVersionInfoCRC[column] ?? TipsGetVersionInfoCRC;
        TipsDownload = s_TipsDownload[column] ?? TipsDownload;
        TipsMinDetailDownload = s_TipsMinDetailDownload[column] ?? TipsMinDetailDownload;
        TipsDownloadConfig = s_TipsDownloadConfig[column] ?? TipsDownloadConfig;
        TipsStartScript = s_TipsStartScript[column] ?? TipsStartScript;
        TipsLoadConfig = s_TipsLoadConfig[column] ?? TipsLoadConfig;
        TipsPreLoad = s_TipsPreLoad[column] ?? TipsPreLoad;
        TipsPreLoadShader = s_TipsPreLoadShader[column] ?? TipsPreLoadShader;
        TipsStartGame = s_TipsStartGame[column] ?? TipsStartGame;
        TipsInit = s_TipsInit[column] ?? TipsInit;
        TipsReadyStartGame = s_TipsReadyStartGame[column] ?? TipsReadyStartGame;
        TipsCanNotDownload = s_TipsCanNotDownload[column] ?? TipsCanNotDownload;
        TipsCanNotDownloadTitle = s_TipsCanNotDownloadTitle[column] ?? TipsCanNotDownloadTitle;
        TipsResError = s_TipsResError[column] ?? TipsResError;
        TipsNetError = s_TipsNetError[column] ?? TipsNetError;
        TipsPreInitResText = s_TipsPreInitResText[column] ?? TipsPreInitResText;
        TipsLoadFontText = s_TipsLoadFontText[column] ?? TipsLoadFontText;
        TipsLoadMinFontText = s_TipsLoadMinFontText[column] ?? TipsLoadMinFontText;
        TipsProcessText = s_TipsProcessText[column] ?? TipsProcessText;
        // Shows how an earlier language can remain: after a fill with column 1 and then one with
        // column 4, the cell is null and the traditional Chinese text stays while the other string
        // fields turn English.
        TipsLoadFixText = s_TipsLoadFixText[column] ?? TipsLoadFixText;
        sTextCannotConnect = s_sTextCannotConnect[column] ?? sTextCannotConnect;
        sTextCannotConnectTitle = s_sTextCannotConnectTitle[column] ?? sTextCannotConnectTitle;
        sTextReTry = s_sTextReTry[column] ?? sTextReTry;
        sTextQuit = s_sTextQuit[column] ?? sTextQuit;
        sTextQuitGameTitle = s_sTextQuitGameTitle[column] ?? sTextQuitGameTitle;
        sTextQuitGame = s_sTextQuitGame[column] ?? sTextQuitGame;
        sTextOK = s_sTextOK[column] ?? sTextOK;
        sTextCancel = s_sTextCancel[column] ?? sTextCancel;
        resLoadedTip = s_resLoadedTip[column] ?? resLoadedTip;
        // The tips are copied into a new list, so that code which adds or removes entries in
        // StartTipsList changes neither the table nor what a later call fills in.
        if (s_StartTipsList[column] is { } tips)
            StartTipsList = [.. tips];
    }
}
