using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// The physics set-up as data (a settings file maps onto it): solver settings and which layers
/// touch which. Layers are named as in <see cref="Layers"/> or given by number.
/// </summary>
public sealed class PhysicsSettings
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public int SubstepCount { get; set; } = Physics.DefaultSubstepCount;
    public int SolverIterations { get; set; } = Physics.DefaultSolverIterations;
    public int RelaxationIterations { get; set; } = Physics.DefaultRelaxationIterations;
    public bool Multithreaded { get; set; }
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Pairs of layers that do not touch, each as "LayerA/LayerB".</summary>
    public List<string> IgnoredLayerPairs { get; set; } = new();
}
