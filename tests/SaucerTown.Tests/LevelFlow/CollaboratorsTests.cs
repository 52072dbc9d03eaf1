using System.Reflection;
using SaucerTown.Actors;
using SaucerTown.Engine.Objects;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.LevelFlow;

/// <summary>
/// The game scene supplies every collaborator its started components declare, the optional ones too: an optional
/// one left empty in the real game would silently switch a part of the level off.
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
        var started = Started().ToList();
        foreach (var component in started)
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
        Assert.Contains(started, c => c is UfoController);
        Assert.Empty(empty);
    }

    /// <summary>The started components of the loaded scenes and the kept objects.</summary>
    private IEnumerable<Component> Started()
    {
        var scenes = game.Runtime.Scenes;
        var roots = scenes.Loaded.SelectMany(scene => scene.Roots).Concat(scenes.PersistentScene.Roots);
        return roots.SelectMany(Below).SelectMany(o => o.Components).Where(c => c.HasStarted);
    }

    private static IEnumerable<SceneObject> Below(SceneObject sceneObject) =>
        sceneObject.Transform.Children.SelectMany(child => Below(child.Owner)).Prepend(sceneObject);

    private static IEnumerable<MemberInfo> Declared(Type type) =>
        type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.IsDefined(typeof(NeededAttribute)));
}
