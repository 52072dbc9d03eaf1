using System.Diagnostics.CodeAnalysis;

// EntityWorld.Default is banned in the game (BannedSymbols.Game.txt) and is on its way out of the engine. These are
// the members that still read it, until they reach the world through the session's registry. A line here lifts every
// ban in its member, so delete this file together with the static.

[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Actors.UfoController.RayCaastTopBlock")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Core.Building.UpdateSlices")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Core.GameController.DestroyAllEntities")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Core.LevelSpawner.Place(SaucerTown.Core.LevelBuilding)")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Hosting.Bot.SaucerBot.NearestStandingBlock(System.Numerics.Vector3)~System.Nullable{System.Numerics.Vector2}")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Hosting.GameReport.Collect(SaucerTown.Hosting.GameSession,System.Int32)~System.Collections.Generic.Dictionary{System.String,System.Object}")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Hosting.GameSession.Dispose")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Moving to the session's registry",
    Scope = "member", Target = "~M:SaucerTown.Hosting.GameSession.CreateEntityWorld(SaucerTown.Engine.Hosting.Runtime)~SaucerTown.Engine.Entities.EntityWorld")]
