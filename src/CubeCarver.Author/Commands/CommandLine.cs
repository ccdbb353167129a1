/*
 * Turns raw arguments into a command, its files and a table of options that the commands query
 * afterwards. Parse is the only way to get an instance: the caller supplies the option names it
 * accepts, and any mistake gives null and a message. Number formats and ranges are not checked
 * there but in TryInt and TryFloat, which also supply the fallback for an absent option. Options
 * are stored under their long names, so lookups must use those.
 */
using System.Globalization;

namespace CubeCarver.Author.Commands;

/// <summary>
/// A command, its one file argument and its "--name value" options, as typed. Options are looked
/// up by their long name; a few have one-letter forms.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// The whole argument is looked up here before any '=' is split off, so a short form takes its
    /// value from the next argument, as in -s 7.
    /// </summary>
    private static readonly Dictionary<string, string> ShortNames = new()
    {
        ["-d"] = "--difficulty",
        ["-s"] = "--seed",
        ["-t"] = "--time",
        ["-p"] = "--passes",
        ["-o"] = "--output",
    };

    /// <summary>
    /// A flag is stored with a null value, a valued option with its text.
    /// </summary>
    private readonly Dictionary<string, string?> _options = [];

    private CommandLine(string command, List<string> files)
    {
        Command = command;
        Files = files;
    }

    public string Command { get; }

    public IReadOnlyList<string> Files { get; }

    /// <summary>Splits the arguments; null with a message when they do not read as a command line.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, IReadOnlySet<string> flags, IReadOnlySet<string> valued, out string? error)
    {
        error = null;
        if (args.Count == 0)
        {
            error = "no command given";
            return null;
        }

        var line = new CommandLine(args[0], []);
        for (var i = 1; i < args.Count; i++)
        {
            var arg = args[i];
            // A lone "-" counts as a file, not as an option.
            if (!arg.StartsWith('-') || arg == "-")
            {
                ((List<string>)line.Files).Add(arg);
                continue;
            }

            var name = ShortNames.GetValueOrDefault(arg, arg);
            string? value = null;
            var equals = name.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits: --id=a=b gives the name --id and the value a=b.
            if (equals > 0)
            {
                value = name[(equals + 1)..];
                name = name[..equals];
            }

            if (flags.Contains(name))
            {
                if (value is not null)
                {
                    error = $"{name} takes no value";
                    return null;
                }
            }
            else if (valued.Contains(name))
            {
                if (value is null)
                {
                    if (i + 1 >= args.Count)
                    {
                        error = $"{name} needs a value";
                        return null;
                    }

                    // The next argument is taken whatever it looks like, so --seed -5 works;
                    // moving i past it keeps it from being read again as a file or option.
                    value = args[++i];
                }
            }
            else
            {
                error = $"unknown option {arg}";
                return null;
            }

            // Short names are already translated here, so -s 1 --seed 2 is refused as a repeat.
            if (!line._options.TryAdd(name, value))
            {
                error = $"{name} is given twice";
                return null;
            }
        }

        return line;
    }

    public bool Has(string name) => _options.ContainsKey(name);

    /// <summary>
    /// Null means either an absent option or a flag without a value; use Has to tell whether a flag
    /// was given.
    /// </summary>
    public string? Text(string name) => _options.GetValueOrDefault(name);

    /// <summary>
    /// An absent option succeeds with the fallback, which is not checked against min and max. After
    /// a false return, value is not usable: it may be 0 or the number that was out of range.
    /// </summary>
    public bool TryInt(string name, int fallback, int min, int max, out int value, out string? error)
    {
        error = null;
        value = fallback;
        if (!_options.TryGetValue(name, out var text))
        {
            return true;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} must be a whole number from {min} to {max}, not \"{text}\"";
            return false;
        }

        return true;
    }

    public bool TryFloat(string name, float fallback, float min, float max, out float value, out string? error)
    {
        error = null;
        value = fallback;
        if (!_options.TryGetValue(name, out var text))
        {
            return true;
        }

        // NaN compares false with both bounds and would pass the range tests, so finiteness is
        // tested separately.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value) || value < min || value > max)
        {
            error = $"{name} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not \"{text}\"";
            return false;
        }

        return true;
    }
}
