/*
 * Turns a command line into generator options, searches for a matching level and writes its sketch
 * under two note lines. Run leads the way: ReadOptions and its helpers report bad input by
 * throwing FormatException, which Run turns into the usage exit code, while a failed search or
 * write gives the level-failed code. Describe is the counterpart of ReadOptions and writes options
 * back as arguments, so an option added to one belongs in the other too.
 */
using System.Globalization;

namespace Larkspur.LevelTool;

/// <summary>
/// generate OUT.txt [options]: searches for a level at the asked difficulty and writes its
/// sketch, with the options and the rating as notes, so the same line makes it again.
/// </summary>
internal static class GenerateCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // The file name must come first; a leading option is refused here instead of becoming the
        // name of the sketch.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            error.WriteLine("generate: name the sketch to write first (generate OUT.txt --seed 1 ...).");
            return ExitCodes.Usage;
        }

        GeneratorOptions options;
        try
        {
            options = ReadOptions(args.AsSpan(1));
        }
        catch (FormatException e)
        {
            error.WriteLine("generate: " + e.Message);
            return ExitCodes.Usage;
        }

        GeneratorResult result = LevelGenerator.Generate(options);
        if (!result.IsFound)
        {
            // A search without result goes to the normal output, unlike bad arguments, which go to
            // the error writer.
            output.WriteLine("generate: " + result.Refusal);
            return ExitCodes.LevelFailed;
        }

        string notes = "# Generated: " + Describe(options) + "\n# Rated: " + result.Rating!.Describe(options.Width, options.Height) + "\n";
        try
        {
            // The path is made full first, because a bare name such as level.txt has an empty
            // folder part, which CreateDirectory rejects.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(args[0]));
            // GetDirectoryName returns null for a root path, which leaves nothing to create.
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(args[0], notes + result.Sketch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures end up here; any other exception passes on to the
            // caller.
            output.WriteLine($"generate: {args[0]} not written, {e.Message}");
            return ExitCodes.LevelFailed;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[0]}: {result.Rating.Describe(options.Width, options.Height)} ({result.Tries} tries)"));
        return ExitCodes.Ok;
    }

    /// <summary>The options as the command line that gives them.</summary>
    public static string Describe(GeneratorOptions o)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // A par of 5 is written as 5-5, which Par reads back as the same range. The options added
        // below appear only when they are set.
        string line = string.Create(c, $"--seed {o.Seed} --size {o.Width}x{o.Height} --par {o.MinPar}-{o.MaxPar} --careless {o.MinCareless} --uses {MechanicNames.Format(o.Uses)}");
        line += o.Diamonds > 0 ? string.Create(c, $" --diamonds {o.Diamonds}") : string.Empty;
        line += o.AllDiamonds ? " --all-diamonds" : string.Empty;
        line += o.MinPositions > 0 ? string.Create(c, $" --positions {o.MinPositions}") : string.Empty;
        return line + string.Create(c, $" --tries {o.Tries}");
    }

    private static GeneratorOptions ReadOptions(ReadOnlySpan<string> args)
    {
        var options = new GeneratorOptions();
        // Options apply from left to right and each replaces its own value, so with --seed 1
        // --seed 2 the seed is 2.
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            // Handled before a value is taken, since this flag has none and would otherwise
            // swallow the next argument.
            if (name == "--all-diamonds")
            {
                options = options with { AllDiamonds = true };
                continue;
            }

            // Takes the next argument whatever it looks like and moves i past it: in --seed --size
            // the text --size becomes the seed's value and Number refuses it.
            string value = i + 1 < args.Length ? args[++i] : throw new FormatException($"{name} needs a value.");
            options = name switch
            {
                "--seed" => options with { Seed = Number(name, value) },
                "--size" => Size(options, value),
                "--par" => Par(options, value),
                "--careless" => options with { MinCareless = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double share) ? share : throw new FormatException($"--careless wants a share from 0 to 1, not '{value}'.") },
                "--uses" => options with { Uses = MechanicNames.Parse(value) },
                "--diamonds" => options with { Diamonds = Number(name, value) },
                "--tries" => options with { Tries = Number(name, value) },
                "--positions" => options with { MinPositions = Number(name, value) },
                _ => throw new FormatException($"unknown option '{name}'."),
            };
        }

        return options;
    }

    private static GeneratorOptions Size(GeneratorOptions options, string value)
    {
        // 8x10 gives width 8 and height 10; 8 alone or 8x10x2 does not split into two parts and is
        // refused.
        string[] parts = value.Split('x');
        return parts.Length == 2 ? options with { Width = Number("--size", parts[0]), Height = Number("--size", parts[1]) } : throw new FormatException($"--size wants WxH, not '{value}'.");
    }

    private static GeneratorOptions Par(GeneratorOptions options, string value)
    {
        // A single number sets both ends, so 5 means 5 to 5 and 4-6 means 4 to 6. A leading minus,
        // as in -3, leaves an empty first part, which Number refuses.
        string[] parts = value.Split('-');
        return parts.Length switch
        {
            1 => options with { MinPar = Number("--par", parts[0]), MaxPar = Number("--par", parts[0]) },
            2 => options with { MinPar = Number("--par", parts[0]), MaxPar = Number("--par", parts[1]) },
            _ => throw new FormatException($"--par wants MIN-MAX, not '{value}'."),
        };
    }

    /// <summary>
    /// Zero passes. The integer style accepts a sign, so negatives are turned away by the n &gt;= 0
    /// test, while a number too large for an int already fails in TryParse; both end in the same
    /// message.
    /// </summary>
    private static int Number(string name, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 ? n : throw new FormatException($"{name} wants a whole number, not '{value}'.");
}
