namespace Tovana.Engine.Services;

/// <summary>The outcome of a request: transport success, an error text, and the reply body.</summary>
public sealed record HttpReply(bool Success, string? Error, string Text);
