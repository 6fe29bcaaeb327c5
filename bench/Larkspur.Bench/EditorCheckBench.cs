using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quillfen.Larkspur.Editor;

namespace Larkspur.Bench;

/// <summary>
/// The editor's live check on every shipped level, as if it had just been drawn: the time from
/// the edit to the verdict in the main thread's hands (the rules, the search on its worker, the
/// hand-back), each level on its own after a warm-up, then a board whose search passes the budget.
/// Prints the worst shipped level; the goal is a fraction of a second (at most 250 ms).
/// </summary>
internal static class EditorCheckBench
{
    // No win and about two hundred thousand positions: past the check's budget.
    private const string BigSearch = """
        .  .  .  .  r  *2 .  B999
        .  .  +1 .  .  .  .  G
        .  +1 .  r  .  f  .  .
        .  +1 .  *2 +2 .  .  +2
        *2 ~  .  .  +2 .  r  +1
        .  +2 .  +1 .  f  .  .
        .  .  .  .  +2 .  +2 +1
        H  b  .  *2 .  .  .  .
        """;

    public static void Run()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var drafts = new List<(string Name, LevelDraft Draft)>();
        foreach (string series in new[] { "Maps", "BonusMaps" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(content, series), "*.json").Order(StringComparer.Ordinal))
            {
                drafts.Add((series + "/" + Path.GetFileName(file), OwnLevelStore.ReadMap(File.ReadAllText(file))));
            }
        }

        var posted = new ConcurrentQueue<Action>();
        using var checker = new LiveChecker(posted.Enqueue);
        foreach ((string _, LevelDraft draft) in drafts.Take(10))
        {
            Verdict(checker, posted, draft, 0);
        }

        double worst = 0, total = 0;
        string worstLevel = string.Empty;
        int revision = 1;
        foreach ((string name, LevelDraft draft) in drafts)
        {
            long start = Stopwatch.GetTimestamp();
            EditorVerdict verdict = Verdict(checker, posted, draft, revision++);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (verdict.Kind != VerdictKind.Won)
            {
                Console.WriteLine($"{name}: {verdict.Kind}");
            }

            total += ms;
            if (ms > worst)
            {
                (worst, worstLevel) = (ms, name);
            }
        }

        long big = Stopwatch.GetTimestamp();
        EditorVerdict bigVerdict = Verdict(checker, posted, LevelDraft.FromSketch(BigSearch), revision);
        double bigMs = Stopwatch.GetElapsedTime(big).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels={drafts.Count} mean={total / drafts.Count:0.00} ms; a board past the budget ({bigVerdict.Kind}): {bigMs:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"editor-check: worst {worst:0.0} ms ({worstLevel}), {drafts.Count} levels"));
    }

    // As the screen sees it: the check at once, then the main thread picking up the result.
    private static EditorVerdict Verdict(LiveChecker checker, ConcurrentQueue<Action> posted, LevelDraft draft, int revision)
    {
        checker.Check(draft, revision);
        while (checker.Verdict is not { Kind: not VerdictKind.Searching } verdict || verdict.Revision != revision)
        {
            if (posted.TryDequeue(out Action? job))
            {
                job();
            }
            else
            {
                Thread.Yield();
            }
        }

        return checker.Verdict;
    }
}
