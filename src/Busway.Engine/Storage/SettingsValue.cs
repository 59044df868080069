/*
 * Carries a setting as its kind plus the one field that kind uses; the Of overloads leave the
 * others at 0 or empty.
 */
using System.Globalization;

namespace Busway.Engine.Storage;

/// <summary>One stored value with its kind, shared by the stores.</summary>
public readonly record struct SettingsValue(SettingsKind Kind, long Integer, double Real, string Text)
{
    public static SettingsValue Of(int value) => new(SettingsKind.Integer, value, 0, "");

    public static SettingsValue Of(float value) => new(SettingsKind.Float, 0, value, "");

    public static SettingsValue Of(string value) => new(SettingsKind.Text, 0, 0, value);

    public override string ToString() => Kind switch
    {
        SettingsKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        SettingsKind.Float => ((float)Real).ToString("R", CultureInfo.InvariantCulture),
        _ => Text,
    };
}

/// <summary>
/// The checksum hashes these numbers as bytes, so reordering the members makes existing files fail.
/// </summary>
public enum SettingsKind
{
    Integer,
    Float,
    Text,
}
