using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>The street for a sandbox that shows one screen: no opening camera move, start screen, adverts or consent question, so the screen is up within the first second.</summary>
public static class SandboxStreet
{
    public static void Build(Scene scene)
    {
        // A screen shown on its own: no start screen, adverts or consent question over it.
        DebugControl.PlayWithoutTaps();
        // The whole HUD, as past the tutorial (whose first screen shows only the cash and pause), unless the tutorial is asked for.
        if (!Settings.Has(SettingKeys.DebugPrefix + nameof(DebugControl.showTutorial))) DebugControl.SetOverride("neverShowTutorial=true");
        StreetScene.Build(scene);
        var cutscenes = SceneObject.FindObjectOfType<CutsceneControl>(includeInactive: true)
            ?? throw new InvalidOperationException("The street has no cutscene control to skip the opening of.");
        cutscenes.skipOpening = true;
        var consent = SceneObject.FindObjectOfType<ConsentPanel>(includeInactive: true)
            ?? throw new InvalidOperationException("The street has no consent panel.");
        consent.askOnStart = false;
    }
}
