using Haulvane.Engine;

namespace Orvella;

/// <summary>A single-instance manager: set up once when created, asked to save when the game saves.</summary>
public abstract class Manager : Component
{
    public abstract void Initialise();

    public virtual void Save() { }
}
