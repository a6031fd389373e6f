using System.Data.Common;
using Tovana.Server.Admin;
using Tovana.Server.Hosting;

if (Tovana.Server.Reports.WordReportCommands.IsVerb(args))
    return await Tovana.Server.Reports.WordReportCommands.RunAsync(args, Console.Out, Console.Error);
if (AdminCommands.IsAdminVerb(args))
    return await AdminCommands.RunAsync(args, Console.Out, Console.Error);

WebApplication app;
try
{
    app = await GameServer.CreateAsync(args);
}
catch (Exception e) when (e is DbException or InvalidOperationException or IOException or UnauthorizedAccessException)
{
    // A store that cannot be opened or migrated is an operator's problem: say so plainly, without a stack dump.
    await Console.Error.WriteLineAsync($"Tovana.Server cannot start: {e.Message}");
    return 1;
}
await app.RunAsync();
return 0;
