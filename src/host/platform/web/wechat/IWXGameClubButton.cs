namespace Korvendal.Host.Platform.Web.WeChat;

/// <summary>A game-club button of the WeChat SDK: a native control above the game's picture.</summary>
public interface IWXGameClubButton
{
    WXGameClubButtonStyle Style { get; }

    bool Visible { get; }

    void Show();

    void Hide();
}
