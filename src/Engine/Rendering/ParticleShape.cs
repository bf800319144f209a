namespace Haulvane.Engine;

/// <summary>Where particles start and which way they fly: out of a sphere, or up a cone around the object's up axis.</summary>
public enum ParticleShape { Sphere, Cone }
