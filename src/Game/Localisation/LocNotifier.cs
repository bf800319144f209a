/*
 * Moves LocManager to the neighbouring language; both button methods end in the int overload,
 * which sets the language, refreshes the labels and then saves, or does nothing without a manager.
 */
using Haulvane.Engine;

namespace Orvella;

/// <summary>What a language button calls: the next or previous language, wrapping round, stored as the player's choice.</summary>
public sealed class LocNotifier : Component
{
    public void ChangeToNextLanguage() => ChangeLanguage(true);

    public void ChangeToPreviousLanguage() => ChangeLanguage(false);

    public void ChangeLanguage(bool increase)
    {
        var manager = LocManager.Instance;
        if (manager == null) return;
        ChangeLanguage((int)manager.currentLanguage + (increase ? 1 : -1));
    }

    public void ChangeLanguage(int language)
    {
        var manager = LocManager.Instance;
        if (manager == null) return;
        // With 13 languages, 13 wraps to 0 and -1 to 12.
        if (language >= LocLanguagesInfo.LanguageCount) language = 0;
        else if (language < 0) language = LocLanguagesInfo.LanguageCount - 1;
        manager.currentLanguage = (LocLanguages)language;
        manager.RefreshAllLocalizedText();
        manager.SaveLanguageSelection();
    }
}
