namespace SaucerTown.Engine.Audio;

/// <summary>One play an output was asked for: the sound's handle and how it was to sound.</summary>
public readonly record struct PlayedSound(int Sound, float Volume, float Pitch, float Pan);
