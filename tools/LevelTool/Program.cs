/*
 * Connects the console and process exit code to LevelToolApp.
 */
using Larkspur.LevelTool;

return LevelToolApp.Run(args, Console.Out, Console.Error);
