namespace Tovana.Game.World;

/// <summary>What <see cref="FeatureLockBuilder"/> made: the manager and its locks, in plan order.</summary>
public sealed record FeatureLocks(ItemLockManager Manager, IReadOnlyList<ItemLock> Locks);
