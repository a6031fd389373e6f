namespace Tovana.Engine.Input;

/// <summary>Moves a keyboard focus between controls: asked about each key before anything else hears it.</summary>
public interface IKeyNavigator
{
    /// <summary>True when the key moved or pressed the focus (then nothing else hears it).</summary>
    bool OnKeyDown(Key key, KeyModifiers modifiers);

    /// <summary>The mouse or typing took over: the focus lets go.</summary>
    void Release();
}
