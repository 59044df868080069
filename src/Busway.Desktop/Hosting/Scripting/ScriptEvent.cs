using System.Numerics;
using Busway.Engine.Input;

namespace Busway.Desktop.Hosting.Scripting;

/// <summary>
/// One line of an input script: on <see cref="Frame"/> (from 1), a key, a pointer event at a position
/// in pixels, a gamepad button, or the stick moved to a position (each axis −1..1, y up).
/// </summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, Key Key, Vector2 Position, int Line, PadButton Pad = PadButton.None);
