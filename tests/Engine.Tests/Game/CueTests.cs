using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class CueTests : EngineTest
{
    [Fact]
    public void Collect_sounds_closer_than_the_rest_time_are_dropped()
    {
        var sfx = new SceneObject("SFX").AddComponent<SFXManager>();
        Assert.Same(sfx, SFXManager.instance);
        GameLoop.Step();

        sfx.PlayCollectSound(0);
        GameLoop.StepSeconds(0.05f);
        sfx.PlayCollectSound(0);
        Assert.Equal(1, sfx.collectSoundsPlayed);
        Assert.False(sfx.canPlaySFX);

        GameLoop.StepSeconds(0.06f);
        Assert.True(sfx.canPlaySFX);
        sfx.PlayCollectSound(0);
        Assert.Equal(2, sfx.collectSoundsPlayed);
    }
}
