namespace SaucerTown.Shared;

/// <summary>
/// The police's hold on the town: while any holder holds it every block is greyed and the beam takes nothing.
/// The block colour controller keeps the holders, so the one guard lives there: a holder's hold counts once
/// however often it is taken, and releasing a hold never taken changes nothing (the count never goes below 0).
/// </summary>
[Seam]
public interface ITownHold
{
    /// <summary>A car has reached the town: grey it until this holder lets go.</summary>
    void MakeAllInactive(object holder);

    /// <summary>The holder is gone: the town turns back once no other holder holds it.</summary>
    void MakeAllActive(object holder);
}
