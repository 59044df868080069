namespace Busway.Game.Flow;

/// <summary>One stored value watched by the <see cref="DataSystem"/> panel: its kind, key and text.</summary>
[Serializable]
public sealed class Data
{
    public DataType dataType;

    /// <summary>The stored key.</summary>
    public string Name = "";

    public string Value = "";
}
