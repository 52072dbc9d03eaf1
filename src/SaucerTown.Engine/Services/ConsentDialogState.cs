namespace SaucerTown.Engine.Services;

/// <summary>Whether the ad network must ask this user for consent, as its configuration reports it.</summary>
public enum ConsentDialogState
{
    /// <summary>Not yet determined.</summary>
    Unknown = 0,

    /// <summary>Consent applies to this user.</summary>
    Applies = 1,

    /// <summary>Consent does not apply to this user.</summary>
    DoesNotApply = 2,
}
