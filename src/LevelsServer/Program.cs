/*
 * Runs the command line and returns its result as exit code.
 */
using Cragmoor.LevelsServer.CommandLine;

// Piped input makes terminal false.
return await ServerCommands.RunAsync(args, Console.In, Console.Out, Console.Error, terminal: !Console.IsInputRedirected);
