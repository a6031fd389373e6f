/*
 * Hands arguments and console streams to CommandLine.Run and returns its result.
 */
using Tovana.Content;

return CommandLine.Run(args, Console.Out, Console.Error);
