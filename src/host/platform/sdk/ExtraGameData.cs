namespace Korvendal.Host.Platform.Sdk;

/// <summary>A role report for the SDK. Note the types: <see cref="roleLevel"/> is a text and <see cref="serverId"/> a number here.</summary>
public sealed class ExtraGameData
{
    public const int TYPE_SELECT_SERVER = 1;
    public const int TYPE_CREATE_ROLE = 2;
    public const int TYPE_ENTER_GAME = 3;
    public const int TYPE_LEVEL_UP = 4;
    public const int TYPE_EXIT_GAME = 5;
    public const int TYPE_CHANGE_NAME = 6;

    public int dataType;
    public string? roleId;
    public string? roleName;
    public string? roleLevel;
    public int serverId;
    public string? serverName;
    public int coinNum;
    public string? roleCreateTime;
    public string? roleLevelUpTime;
    public int vip;
    public string extension = string.Empty;
    public int onlineTime;
    public int power;
    public int roleGender;
    public int partyId;
    public string? partyName;
    public int professionId;
    public string? professionName;
}
