/*
 * Holds one static instance for each T and runs its Initialise once, from Awake or from an earlier
 * read of Instance, whichever comes first. Later objects of the same T stay uninitialised while
 * that instance lives.
 */
using Haulvane.Engine;

namespace Orvella;

/// <summary>The generic single-instance manager: the first created is the instance and is initialised at once.</summary>
public abstract class ManagerBase<T> : Manager where T : ManagerBase<T>
{
    protected static T? instance;
    private bool _initialised;

    static ManagerBase() => AppSession.RegisterReset(() => instance = null);

    public static bool HasInstance => instance != null && !instance.IsDestroyed;

    public static T? Instance
    {
        get
        {
            if (HasInstance) return instance;
            var found = SceneObject.FindObjectOfType<T>();
            if (found == null)
            {
                Log.Error("You are trying to call upon the instance of " + typeof(T).Name + ", but it does not exist in the scene. You'll need to add it manually first.");
                return null;
            }
            Log.Error("You are trying to call upon the instance of " + typeof(T).Name + " too early. It has not been initialised yet.");
            // Assigned before initialising, so an Initialise that reads Instance gets this object
            // instead of searching again.
            instance = found;
            found.RunInitialise();
            return found;
        }
    }

    protected override void Awake()
    {
        if (!HasInstance) instance = (T)this;
        if (instance == this) RunInitialise();
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must leave the live instance in place.
        if (instance == this) instance = null;
    }

    private void RunInitialise()
    {
        if (_initialised) return;
        // Set before the call, so a nested call returns at once and an Initialise that throws is
        // not retried.
        _initialised = true;
        Initialise();
    }

    /// <summary>Keeps the instance across scene loads when it sits at the top of the scene.</summary>
    public void DontDestroy()
    {
        if (instance == this && Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
    }
}
