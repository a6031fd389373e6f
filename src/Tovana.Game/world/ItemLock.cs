using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>One part of home that opens at a level number of a mode.</summary>
public sealed class ItemLock
{
    public LockType lockType;
    /// <summary><see cref="Wordplay.LevelType.Main"/> compares with the main level number, any other mode with the delayed one.</summary>
    public LevelType levelType;
    public int unlockLevelNumber;
    public SceneObject unlockedObject = null!;
    public SceneObject? lockedObject;
    public Button? lockedButton;

    public int UnlockLevelNumber => unlockLevelNumber;
    public LevelType LevelType => levelType;

    public void SetLock(bool locked)
    {
        if (lockType == LockType.Lock)
            lockedObject?.SetActive(locked);
        unlockedObject.SetActive(!locked);
    }

    public void InitLockedButton(Action listener) => lockedButton?.onClick.AddListener(listener);
}
