using System.Runtime.CompilerServices;

namespace Tovana.Game.Tests.Support;

/// <summary>
/// Every save a test writes or reads uses the built-in scrambling key, whatever key the machine running the tests has
/// set for itself: the setting is taken out of this process before any test runs. A test about the setting passes
/// its value to the handler directly.
/// </summary>
internal static class SaveKeyIsolation
{
    [ModuleInitializer]
    internal static void ClearSaveKeySetting() =>
        Environment.SetEnvironmentVariable(Tovana.Game.State.FileDataHandler<object>.EncryptionCodeWordVariable, null);
}
