namespace Larkspur.LevelTool;

internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A level is invalid, unsolvable or could not be written.</summary>
    public const int LevelFailed = 1;

    /// <summary>Bad arguments or a file that is not there.</summary>
    public const int Usage = 2;
}
