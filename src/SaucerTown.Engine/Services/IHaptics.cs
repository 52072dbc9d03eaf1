namespace SaucerTown.Engine.Services;

/// <summary>The haptic-feedback plug-in: short pulses by feedback kind.</summary>
public interface IHaptics
{
    /// <summary>Plays a pulse of a feedback kind (0 selection, 1 light, 2 medium, 3 heavy, 4 success, 5 warning, 6 failure, 7 none).</summary>
    void Pulse(int feedbackKind);
}
