using System.Data.Common;
using Tovana.Server.Admin;
using Tovana.Server.Hosting;

if (Tovana.Server.Reports.WordReportCommands.IsVerb(args))
    return await Tovana.Server.Reports.WordReportCommands.RunAsync(args, Console.Out, Console.Error);
if (AdminCommands.IsAdminVerb(args))
    return await AdminCommands.RunAsync(args, Console.Out, Console.Error);

// Every way start-up can fail ends the same: one line saying why, and a non-zero exit for the supervisor.
WebApplication app;
try
{
    app = await GameServer.CreateAsync(args);
}
catch (Exception e) when (e is ServerConfigurationException or DbException or InvalidOperationException or IOException
                              or UnauthorizedAccessException or ArgumentException)
{
    // A store that cannot be opened or migrated is an operator's problem: say so plainly, without a stack dump.
    return await CannotStartAsync(e.Message);
}
var guard = app.Services.GetRequiredService<StartupGuard>();
try
{
    await app.RunAsync();
}
catch (Exception e) when (e is IOException or InvalidOperationException or System.Security.Cryptography.CryptographicException)
{
    // Kestrel could not listen: the address is taken, or a certificate cannot be read.
    return await CannotStartAsync(e.Message);
}
if (guard.Failure is { } refused) return await CannotStartAsync(refused);
return 0;

static async Task<int> CannotStartAsync(string reason)
{
    await Console.Error.WriteLineAsync($"Tovana.Server cannot start: {reason.ReplaceLineEndings(" ")}");
    return 1;
}
