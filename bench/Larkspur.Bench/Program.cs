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
    case "startup":
        StartupBench.Run();
        return 0;
    case "server-load":
        return ServerLoadBench.Run(args);
    case "soak":
        SoakBench.Run(args);
        return 0;
    case StartupBench.ChildScenario when args.Length > 1:
        return StartupBench.RunChild(args[1]);
    default:
        Console.Error.WriteLine($"Unknown benchmark '{scenario}'. Known: engine, board, render, solver, hint, startup, server-load, soak");
        return 2;
}
