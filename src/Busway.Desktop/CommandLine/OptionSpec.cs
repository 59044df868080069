namespace Busway.Desktop.CommandLine;

/// <summary>One command-line option: its name, its value (if it takes one), its help line and how it sets the options.</summary>
internal sealed class OptionSpec
{
    private delegate string? Setter(ref ProgramOptions options, string value);

    private readonly Setter _set;

    private OptionSpec(string name, string? valueName, string help, Setter set)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
        _set = set;
    }

    public string Name { get; }

    /// <summary>The value's placeholder in the help (N, DIR …); null for a flag.</summary>
    public string? ValueName { get; }

    public string Help { get; }

    public bool TakesValue => ValueName is not null;

    public string Synopsis => TakesValue ? $"{Name} {ValueName}" : Name;

    public static OptionSpec Flag(string name, string help, Func<ProgramOptions, ProgramOptions> set) =>
        new(name, null, help, (ref ProgramOptions o, string _) =>
        {
            o = set(o);
            return null;
        });

    public static OptionSpec Value<T>(string name, string valueName, string help, ValueReaders.Reader<T> read,
        Func<ProgramOptions, T, ProgramOptions> set) =>
        new(name, valueName, help, (ref ProgramOptions o, string text) =>
        {
            if (!read(text, out T value, out string problem))
            {
                return problem;
            }
            o = set(o, value);
            return null;
        });

    /// <summary>Applies the option; returns what is wrong with the value, or null.</summary>
    public string? Apply(ref ProgramOptions options, string value) => _set(ref options, value);
}
