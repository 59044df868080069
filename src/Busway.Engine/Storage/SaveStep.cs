namespace Busway.Engine.Storage;

/// <summary>
/// Named points inside one save, in the order they are reached. Tests stop a save at each of them
/// to show that the folder always holds the old or the new values complete.
/// </summary>
internal static class SaveStep
{
    public const string TemporaryCreated = "temporary-created";
    public const string TemporaryHalfWritten = "temporary-half-written";
    public const string TemporaryFlushed = "temporary-flushed";
    public const string BeforeReplace = "before-replace";
    public const string Replaced = "replaced";
    public const string FolderFlushed = "folder-flushed";
}
