using Tovana.Server.Admin;
using Tovana.Server.Hosting;

if (AdminCommands.IsAdminVerb(args))
    return await AdminCommands.RunAsync(args, Console.Out, Console.Error);

var app = await GameServer.CreateAsync(args);
await app.RunAsync();
return 0;
