using Tovana.Game.State;
using Tovana.SaveLoop;

// Usage:
//   Tovana.SaveLoop DATA_DIR                  saves the record in a loop until killed: "ready N", then "saved N" per save.
//   Tovana.SaveLoop play SCRIPT DATA_ROOT ASSETS
//                                             plays the real main scene; "done EVENT STATE" after each event, "finished".
if (args.Length == 4 && args[0] == "play")
    return GameScripts.Run(args[1], args[2], args[3]);

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tovana.SaveLoop DATA_DIR | play SCRIPT DATA_ROOT ASSETS");
    return 2;
}

var handler = new FileDataHandler<GameData>(args[0], "data.json", logError: Console.Error.WriteLine);
var loaded = handler.Load();
int n = 0;
if (loaded is not null && !LoopRecord.IsWhole(loaded, out n))
{
    Console.WriteLine("damaged");
    return 1;
}

// Warm the serialiser up so the kills land among saves, not in the first one's start-up cost.
handler.EncryptDecrypt(FileDataHandler<GameData>.Serialize(LoopRecord.Make(n)));

var output = Console.Out;
output.WriteLine("ready " + n);
output.Flush();
while (true)
{
    n++;
    if (!handler.Save(LoopRecord.Make(n)))
        return 1;
    output.WriteLine("saved " + n);
    output.Flush();
}
