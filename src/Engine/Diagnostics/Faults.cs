namespace Haulvane.Engine;

/// <summary>Faults the frame loop caught and survived (a component that threw); crash reporting listens here.</summary>
public static class Faults
{
    public static event Action<Exception>? Caught;

    internal static void Raise(Exception e)
    {
        try
        {
            Caught?.Invoke(e);
        }
        catch (Exception again)
        {
            Log.Error("[Engine] A fault listener threw " + again.GetType().Name + ": " + again.Message);
        }
    }
}
