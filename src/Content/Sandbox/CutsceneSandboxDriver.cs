using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>Plays one cutscene a second after the player first gets control, once per app session.</summary>
public sealed class CutsceneSandboxDriver : Component
{
    private static bool _played;
    public Action<ControlGarbage>? play;
    private float _since = -1f;

    static CutsceneSandboxDriver() => AppSession.RegisterReset(() => _played = false);

    protected override void Update()
    {
        if (_played || M.conG == null || play == null) return;
        if (_since < 0f)
        {
            if (M.canInteract) _since = 0f;
            return;
        }
        _since += Time.DeltaTime;
        if (_since < 1f) return;
        _played = true;
        play(M.conG);
    }
}
