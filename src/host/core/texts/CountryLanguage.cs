using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Definitions;

namespace Korvendal.Host.Core.Texts;

/// <summary>The player's language type: the preference "CountryLanguageType", or the package's own language while that is 0 or unset.</summary>
internal static class CountryLanguage
{
    public const string PreferenceKey = "CountryLanguageType";

    public static int Read()
    {
        var preferences = World.HasCurrent ? World.Current.TryGetSystem<Preferences>() : null;
        var stored = preferences?.GetInt(PreferenceKey, 0) ?? 0;
        return stored != 0 ? stored : SystemDefine.ePkgCountyCode;
    }
}
