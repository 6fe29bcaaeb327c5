namespace Larkspur.Desktop;

/// <summary>What the program tells its caller when it ends.</summary>
public static class ExitCode
{
    public const int Ok = 0;

    /// <summary>It could not run: no display, no data folder, a failed screenshot, a crash.</summary>
    public const int Failed = 1;

    /// <summary>The command line was refused.</summary>
    public const int BadOptions = 2;
}
