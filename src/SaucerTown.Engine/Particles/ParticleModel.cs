namespace SaucerTown.Engine.Particles;

/// <summary>What one particle looks like, before <see cref="ParticleEffect.Shape"/> stretches it.</summary>
public enum ParticleModel
{
    /// <summary>A box: confetti, sparks, chips.</summary>
    Box,

    /// <summary>A round disc with a rim a shade darker than its faces, lying in the box's x–z plane: a coin.</summary>
    Coin,
}
