namespace Larkspur.Desktop.Tests.Support;

/// <summary>
/// Tests that send real clicks run alone: a click goes to whichever window lies under the pointer,
/// and another test's window may be opened right there.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputCollection
{
    public const string Name = "Real X input";
}
