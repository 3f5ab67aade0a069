namespace OrvaneExtend.Game;

/// <summary>The web platform codes on the loader's side.</summary>
public static class WebGameDefine
{
    public static readonly int eNONE = 0;
    public static readonly int eWEBWX = 1;
    public static readonly int eWEBH5 = 2;
    public static readonly int eWEBHW = 3;
    public static readonly int eWEBOP = 4;
    public static readonly int eWEBVI = 5;
    public static readonly int eWEBMI = 6;
}
