using System.Numerics;
using EngineInput = Haulvane.Engine.Input;
using Haulvane.Engine;

namespace OrvUtils;

/// <summary>Single-touch shortcuts over the engine's input.</summary>
public static class Input
{
    /// <summary>The last single-touch position, kept while there is not exactly one touch.</summary>
    public static Vector3 lastTouchPosition;

    static Input() => AppSession.RegisterReset(() => lastTouchPosition = Vector3.Zero);

    public static bool IsTouching() => EngineInput.TouchCount == 1;

    public static bool JustTouchedDown() => EngineInput.TouchCount == 1 && EngineInput.GetTouch(0).Phase == TouchPhase.Began;

    public static bool JustTouchedUp() => EngineInput.TouchCount == 0;

    public static int GetTouchCount() => EngineInput.TouchCount;

    /// <summary>The single touch's screen position (z = 0); false, with the remembered position, when there is not exactly one touch.</summary>
    public static bool GetTouchPosition(out Vector3 position)
    {
        if (EngineInput.TouchCount == 1)
        {
            var p = EngineInput.GetTouch(0).Position;
            lastTouchPosition = new Vector3(p.X, p.Y, 0f);
            position = lastTouchPosition;
            return true;
        }
        position = lastTouchPosition;
        return false;
    }
}
