/*
 * Runs the one benchmark named by the first argument, or engine without one, and returns the
 * process exit code. BenchProcess starts this same program again for child scenarios, so their
 * argument order here must match what the parent passes.
 */
using System.Globalization;
using Larkspur.Bench;
using Larkspur.Bench.ServerLoad;

// Each scenario prints its result as its last line.
string scenario = args.Length > 0 ? args[0] : "engine";
switch (scenario)
{
    case "engine":
        EngineFrameBench.Run();
        return 0;
    case "board":
        BoardBench.Run();
        return 0;
    case "render":
        RenderBench.Run();
        return 0;
    case "solver":
        SolverBench.Run();
        return 0;
    case "hint":
        HintBench.Run();
        return 0;
    case "editor-check":
        EditorCheckBench.Run();
        return 0;
    case "startup":
        StartupBench.Run();
        return 0;
    case "server-load":
        return ServerLoadBench.Run(args);
    case "soak":
        SoakBench.Run(args);
        return 0;
    // Without its argument a child scenario fails this guard and ends in the default branch with
    // code 2.
    case StartupBench.ChildScenario when args.Length > 1:
        return StartupBench.RunChild(args[1]);
    case "idle":
        // Null makes IdleBench use its own 20 seconds.
        IdleBench.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : null);
        return 0;
    case IdleBench.ChildScenario when args.Length > 2:
        return IdleBench.RunChild(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
    // IdleBench passes all three values, as in "bare-window idle 60 20"; with "idle" alone, zero
    // seconds would measure no frames.
    case BareWindow.ChildScenario when args.Length > 1:
        return BareWindow.RunChild(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60, args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 0);
    default:
        Console.Error.WriteLine($"Unknown benchmark '{scenario}'. Known: engine, board, render, solver, hint, editor-check, startup, idle, server-load, soak");
        return 2;
}
