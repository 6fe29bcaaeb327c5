namespace Larkspur.Tests.Levels;

/// <summary>How random lines ended, for the caller to check that play got somewhere.</summary>
internal readonly record struct PlayTally(int Swipes, int Wins, int Losses, int OpenCases)
{
    public static PlayTally operator +(PlayTally a, PlayTally b) =>
        new(a.Swipes + b.Swipes, a.Wins + b.Wins, a.Losses + b.Losses, a.OpenCases + b.OpenCases);
}
