using Larkspur.LevelTool;

namespace Larkspur.Tests.Levels;

/// <summary>One run of the level tool in this process: exit code, output lines and error text.</summary>
internal sealed record ToolRun(int Code, string[] Lines, string Error)
{
    public static ToolRun Of(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = LevelToolApp.Run(args, output, error);
        return new ToolRun(code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }
}
