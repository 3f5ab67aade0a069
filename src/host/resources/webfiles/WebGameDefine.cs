namespace Korvendal.Host.Resources.WebFiles;

/// <summary>The web platform codes as the host names them; the loader has the same table (<c>OrvaneExtend.Game.WebGameDefine</c>).</summary>
public static class WebGameDefine
{
    public static readonly int eNONE = 0;
    public static readonly int eWEBWX = 1;
    public static readonly int eWEBH5 = 2;
    public static readonly int eWEBHW = 3;
    public static readonly int eWEBOP = 4;
    public static readonly int eWEBVI = 5;
    public static readonly int eWEBMI = 6;

    /// <summary>The platform the game runs on; <see cref="eNONE"/> on a native build.</summary>
    public static int Current =>
        Korvendal.Engine.World.HasCurrent && Korvendal.Engine.World.Current.TryGetSystem<Seams.IWebRuntime>() is { } runtime ? runtime.WebGameDefine : eNONE;
}
