using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Engine.Tests.Game;

/// <summary>Base for tests that play the street: a clean app with the street scene registered.</summary>
public abstract class StreetTest : EngineTest
{
    protected StreetTest()
    {
        StreetScene.Register();
    }

    /// <summary>Loads the street and steps until the opening hands control to the player.</summary>
    protected ControlGarbage StartStreet(float maxSeconds = 10f)
    {
        SceneManager.LoadScene(StreetScene.Name);
        StepUntil(() => M.canInteract, maxSeconds);
        return M.conG!;
    }

    protected static void StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames && !condition(); i++) GameLoop.Step();
        Xunit.Assert.True(condition(), "condition not reached within " + maxSeconds + " s");
    }
}
