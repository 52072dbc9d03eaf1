namespace SaucerTown.Towns;

/// <summary>
/// A request to play a town in the game scene, through the ordinary rules, instead of the catalogue's level; and
/// where the player goes once it is over. A scene asks for it by setting <c>CrossSceneData.town</c> and loading
/// the game scene; when the town is finished or left, the level flow moves the request to
/// <c>CrossSceneData.townOver</c> and loads the game scene again, and the place in <see cref="ReturnTo"/> takes it.
/// </summary>
/// <param name="Town">The town, already read and checked.</param>
/// <param name="File">The file it was read from or last saved to; null for a town not saved yet.</param>
/// <param name="ReturnTo">Where the player goes when the town is over.</param>
public sealed record TownPlay(Town Town, string? File, TownReturn ReturnTo);
