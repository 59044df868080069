using Busway.Engine.Audio;

namespace Busway.Game.Services;

#pragma warning disable CS8981 // The sound table's entry keeps the lower-case name the game's scene data uses.

/// <summary>One entry of the sound table: a name (any letter case) and its clip, with the volume and pitch of a request by name alone.</summary>
public sealed class audio
{
    public string Name = string.Empty;

    public AudioClip? Clip;

    public float Volume = 1f;

    public float Pitch = 1f;

    /// <summary>Carried with the entry; no playback reads them.</summary>
    public float _AudioStart;

    public float _AudioEnd = 1f;
}
