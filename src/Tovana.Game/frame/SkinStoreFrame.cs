using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>The skin store's full-screen panel, filled by the store: its stage for the character and its shelf.</summary>
/// <param name="Stage">Where the store's character stands, above the shelf.</param>
/// <param name="Shelf">The store's shelf of items.</param>
public sealed record SkinStoreFrame(SceneObject Panel, SceneObject Stage, SceneObject Shelf, Button CloseButton);
