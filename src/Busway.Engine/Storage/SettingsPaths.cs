/*
 * Derives the full paths from one folder at construction, so the store, backup, temporary and lock
 * files sit side by side and renames between them stay within that folder.
 */
namespace Busway.Engine.Storage;

/// <summary>The files a settings store keeps in its data folder.</summary>
internal sealed record SettingsPaths(string Folder)
{
    public const string StoreName = "settings.json";
    public const string LockName = "busway.lock";

    public string Store { get; } = Path.Combine(Folder, StoreName);

    public string Backup { get; } = Path.Combine(Folder, StoreName + ".bak");

    public string Temporary { get; } = Path.Combine(Folder, StoreName + ".tmp");

    public string Lock { get; } = Path.Combine(Folder, LockName);
}
