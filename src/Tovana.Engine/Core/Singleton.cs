namespace Tovana.Engine;

/// <summary>
/// The one-instance rule: the first instance to run its Awake registers; a later one stays alive but
/// unregistered. A destroyed instance counts as none.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The registered instance, or null if none or it has been destroyed.</summary>
    public static T? Instance => SingletonRegistry.Get(typeof(T)) is T { IsDestroyed: false } instance ? instance : null;

    /// <summary>True when this component is the registered instance.</summary>
    public bool IsRegisteredInstance => ReferenceEquals(Instance, this);

    public override void Awake()
    {
        if (Instance is not null) return;
        SingletonRegistry.Set(typeof(T), this);
    }
}
