namespace Tovana.Server.Storage;

/// <summary>The store's queue of writes is full: the request is turned away instead of waiting without bound.</summary>
public sealed class StoreBusyException() : Exception("The store's write queue is full.");
