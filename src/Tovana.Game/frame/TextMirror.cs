using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>Keeps an outline twin on the string of a label that another part writes alone.</summary>
public class TextMirror : Component
{
    public Text source = null!;

    private Text? _twin;

    public override void Awake() => _twin = Object.GetComponent<Text>();

    public override void Update(float deltaTime)
    {
        if (_twin != null && _twin.text != source.text)
            _twin.text = source.text;
    }
}
