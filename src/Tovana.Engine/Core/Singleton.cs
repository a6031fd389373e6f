namespace Tovana.Engine;

/// <summary>
/// The one-instance rule: the first instance to run its Awake registers; a later one stays alive but
/// unregistered. A destroyed instance counts as none.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    [ThreadStatic] private static T? t_instance;
    [ThreadStatic] private static bool t_tracked;

    /// <summary>The registered instance, or null if none or it has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var instance = t_instance;
            return instance is null || instance.IsDestroyed ? null : instance;
        }
    }

    /// <summary>True when this component is the registered instance.</summary>
    public bool IsRegisteredInstance => ReferenceEquals(Instance, this);

    public override void Awake()
    {
        if (Instance is not null) return;
        t_instance = (T)this;
        if (!t_tracked)
        {
            t_tracked = true;
            SingletonRegistry.Track(static () =>
            {
                t_instance = null;
                t_tracked = false;
            });
        }
    }
}
