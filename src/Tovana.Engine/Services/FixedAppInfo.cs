namespace Tovana.Engine.Services;

public sealed class FixedAppInfo : IAppInfo
{
    public string Version { get; set; } = "1.0.0";
    public string Identifier { get; set; } = "ir.tovana.game";
}
