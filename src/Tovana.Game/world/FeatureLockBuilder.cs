using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>
/// Locks parts of home until the player has come far enough, so a new player meets one feature at a time.
/// </summary>
public static class FeatureLockBuilder
{
    /// <summary>One locked part: its path under the home panel, its look while locked, and where it opens.</summary>
    public sealed record Entry(string Path, LockType LockType, LevelType LevelType, int UnlockLevelNumber);

    /// <summary>
    /// The plan, in the order a player meets it: outfits after the first few words, the second mode at the tenth
    /// level, and the timed run only after two delayed levels have been won. The leaderboard keeps its own word
    /// for players below fifteen, so it has no lock here.
    /// </summary>
    public static readonly IReadOnlyList<Entry> Plan = new Entry[]
    {
        new("Side Bar/Skin Store Button", LockType.Lock, LevelType.Main, 5),
        new("Mode Selector/Delayed Button", LockType.Lock, LevelType.Main, 10),
        new("Mode Selector/Time Button", LockType.Lock, LevelType.Delayed, 3),
    };

    public const string MessageTitle = "هنوز زوده!";

    public static FeatureLocks Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Lock Message", MessageTitle, 360);
        var description = Ui.FillLabel(popup.Body, "Description", "", Palette.HeadingSize, Palette.Ink);

        var manager = ctx.Managers.AddComponent<ItemLockManager>();
        manager.lockMessage = popup.Message;
        manager.lockMessageDescriptionText = description;
        foreach (var entry in Plan)
        {
            var part = ctx.HomePanel.Find(entry.Path)
                ?? throw new InvalidOperationException($"No home part '{entry.Path}' to lock: build it before the locks.");
            var itemLock = new ItemLock
            {
                lockType = entry.LockType,
                levelType = entry.LevelType,
                unlockLevelNumber = entry.UnlockLevelNumber,
                unlockedObject = part,
            };
            if (entry.LockType == LockType.Lock)
            {
                itemLock.lockedButton = Placeholder(ui, part);
                itemLock.lockedObject = itemLock.lockedButton.Object;
            }
            manager.itemLocks.Add(itemLock);
        }
        return new FeatureLocks(manager, manager.itemLocks);
    }

    /// <summary>A greyed copy of the part's face with a lock on it, in the part's own place (and layout slot).</summary>
    private static Button Placeholder(Ui ui, SceneObject part)
    {
        var parent = part.Parent!;
        var node = parent.AddChild(part.Name + " Locked");
        var rect = part.Rect;
        node.Rect.AnchorMin = rect.AnchorMin;
        node.Rect.AnchorMax = rect.AnchorMax;
        node.Rect.Pivot = rect.Pivot;
        node.Rect.AnchoredPosition = rect.AnchoredPosition;
        node.Rect.SizeDelta = rect.SizeDelta;
        node.SiblingIndex = part.SiblingIndex + 1;

        var face = node.AddComponent<Image>();
        var partFace = part.GetComponent<Image>();
        face.Sprite = partFace?.Sprite;
        face.Type = partFace?.Type ?? ImageType.Simple;
        face.Color = new Color(0.62f, 0.62f, 0.66f, 1f);
        face.RaycastTarget = true;
        var size = MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.55f;
        ui.Icon(node, "Lock", "Sprites/Icons/Lock", new Vector2(size, size));
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        node.AddComponent<Tovana.Game.Device.ButtonSound>();
        node.SetActive(false);
        return button;
    }
}
