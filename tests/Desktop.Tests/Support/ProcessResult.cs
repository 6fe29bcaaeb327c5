/*
 * Holds a process run's exit code beside its two output texts.
 */
namespace Larkspur.Desktop.Tests.Support;

public sealed record ProcessResult(int ExitCode, string Output, string Error);
