using System.Reflection;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>The game's version from its assembly (informational version without the build hash).</summary>
public sealed class DesktopAppInfo : IAppInfo
{
    public const string AppIdentifier = "ir.tovana.game";

    public DesktopAppInfo(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        Version = informational?.Split('+')[0] ?? assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    public string Version { get; }
    public string Identifier => AppIdentifier;
}
