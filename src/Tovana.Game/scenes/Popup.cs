using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Scenes;

/// <summary>One popup made by <see cref="PopupBuilder"/>: its root (hidden until shown), the card's content area and parts.</summary>
public sealed record Popup(SceneObject Object, SceneObject Card, SceneObject Body, Message Message, Button CloseButton,
    Text Title, Text TitleOutline);
