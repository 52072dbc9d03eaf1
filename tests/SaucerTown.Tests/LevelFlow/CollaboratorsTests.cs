using System.Reflection;
using SaucerTown.Actors;
using SaucerTown.Engine.Objects;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.LevelFlow;

/// <summary>
/// The game scene supplies every collaborator the progress controller and the saucer declare, the optional ones
/// too: an optional one left empty in the real game would silently switch a part of the level off.
/// </summary>
public sealed class CollaboratorsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheGameSceneFillsEveryDeclaredCollaborator()
    {
        game.ToLobby();
        game.Frames(2);

        var empty = new List<string>();
        foreach (var component in new Component[] { ProgressController.instance!, UfoController.instance! })
        {
            foreach (var member in Declared(component.GetType()))
            {
                var value = member switch
                {
                    PropertyInfo property => property.GetValue(component),
                    FieldInfo field => field.GetValue(component),
                    _ => null,
                };
                if (value is null)
                {
                    empty.Add($"{component.GetType().Name}.{member.Name}");
                }
            }
        }

        Assert.True(Declared(typeof(ProgressController)).Any(), "the progress controller declares no collaborator");
        Assert.Empty(empty);
    }

    private static IEnumerable<MemberInfo> Declared(Type type) =>
        type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.IsDefined(typeof(NeededAttribute)));
}
