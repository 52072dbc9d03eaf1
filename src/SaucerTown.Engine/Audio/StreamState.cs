namespace SaucerTown.Engine.Audio;

/// <summary>A stream as the recording stand-in last heard of it: playing or not, its volume and pitch, and how often it was started.</summary>
public readonly record struct StreamState(bool Playing, float Volume, float Pitch, int Starts);
