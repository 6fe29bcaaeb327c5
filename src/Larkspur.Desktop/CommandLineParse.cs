namespace Larkspur.Desktop;

/// <summary>Either options or the reason the command line was refused.</summary>
public sealed record CommandLineParse(CommandLineOptions? Options, string? Error)
{
    public bool Succeeded => Options is not null;
}
