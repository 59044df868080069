namespace Busway.Engine.Scene;

/// <summary>
/// A component field whose value a copy takes as it is, without copying it: for data the component
/// never writes into, only replaces (a renderer's materials), so thousands of copies need not each
/// carry their own.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class SharedOnCopyAttribute : Attribute
{
}
