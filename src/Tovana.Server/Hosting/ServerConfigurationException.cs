namespace Tovana.Server.Hosting;

/// <summary>A setting the server cannot start with; the message names the setting and what is wrong, in one line.</summary>
public sealed class ServerConfigurationException(string message) : Exception(message);
