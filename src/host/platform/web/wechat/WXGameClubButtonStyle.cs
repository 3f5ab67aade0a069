namespace Korvendal.Host.Platform.Web.WeChat;

/// <summary>Where a WeChat game-club button stands and how big it is, in the mini-game's own units (top-down).</summary>
public readonly record struct WXGameClubButtonStyle(int Left, int Top, int Width, int Height);
