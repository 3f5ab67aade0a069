using Korvendal.Host.Core.Texts;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The player's language, or the package's own while the player has chosen none.</summary>
    public static int GetLanguageType() => CountryLanguage.Read();

    /// <summary>Stores the player's language and refreshes the start-up texts at once; 0, "no choice", is ignored.</summary>
    public static void SetLanguageType(int language)
    {
        if (language == 0)
            return;
        Preferences()?.SetInt(CountryLanguage.PreferenceKey, language);
        Language.CheckLanguageLocalize();
    }
}
