/*
 * Feeds made-up trash and bins straight into the game's collecting calls, so earnings flow without
 * any play. Each item is created ahead of the camera, handed over in the same frame and then
 * destroyed.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>Plays the economy sandbox: a frenzy, a piece of trash every 20 frames, a bin every 90.</summary>
public sealed class EconomyDriver : Component
{
    private int _frames;
    private bool _started;

    protected override void Update()
    {
        if (!M.canInteract || M.conG == null) return;
        if (!_started)
        {
            _started = true;
            CurrencyManager.instance?.frenzyManager?.ActivateFrenzy(true);
        }
        // Counts only frames in which the player has control, so the rhythm pauses with it and
        // follows the frame rate, not seconds.
        _frames++;
        var cam = M.cam != null ? M.cam.Transform : null;
        Vector3 ahead = cam != null ? cam.Position + cam.Forward * 12f : Vector3.Zero;
        if (_frames % 20 == 0)
        {
            var trash = new SceneObject("Trash").AddComponent<Trash>();
            // Steps the value round 1 to 9: frame 20 gives 2, frame 160 gives 9 and frame 180
            // wraps to 1.
            trash.trashValue = 1 + _frames / 20 % 9;
            trash.Transform.Position = ahead;
            M.conG.CollectTrash(trash);
            Destroy(trash.SceneObject);
        }
        if (_frames % 90 == 0)
        {
            var bin = new SceneObject("Bin").AddComponent<Bin>();
            bin.binType = 1;
            bin.Transform.Position = ahead + new Vector3(0f, -1.5f, 0f);
            M.conG.AteBin(bin);
            Destroy(bin.SceneObject);
        }
    }
}
