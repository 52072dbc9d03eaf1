using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Animation;

/// <summary>
/// The engine module that plays every running <see cref="Animator"/>. In the Update phase, after every
/// component's Update (so a trigger set there is seen the same frame), each animator in turn: advances its
/// layers by the frame's game or real seconds, takes the transitions that hold, then writes its clips' values.
/// At the end of the frame, animators that became active after that pass write their first pose, so a menu
/// shown from a routine never shows one frame without it.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;
    private readonly List<Animator?> animators = [];
    private bool compact;

    private AnimationSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Controllers = new AnimatorControllerLoader(Path.Combine(runtime.Application.ContentPath, "animations"));
    }

    /// <summary>The controller files of the game's content, by name.</summary>
    public AnimatorControllerLoader Controllers { get; }

    /// <summary>Installs the module into a runtime (once; later calls return the installed one).</summary>
    public static AnimationSystem Install(Runtime runtime)
    {
        var installed = runtime.Services.TryGet<AnimationSystem>();
        if (installed is not null)
        {
            return installed;
        }
        var system = new AnimationSystem(runtime);
        runtime.Services.Add(system);
        runtime.OnPhase(FramePhase.Update, system.PlayFrame);
        runtime.OnPhase(FramePhase.EndOfFrame, system.PoseNewcomers);
        return system;
    }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator)
    {
        var index = animators.IndexOf(animator);
        if (index >= 0)
        {
            // Animators may stop while the list is walked (a clip that hides its own object).
            animators[index] = null;
            compact = true;
        }
    }

    private void PlayFrame()
    {
        var time = runtime.Time;
        // Animators started by this pass (a clip that shows another menu) wait for the end-of-frame pass.
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = animators[i];
            animator?.Evaluate(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        Compact();
    }

    private void PoseNewcomers()
    {
        for (var i = 0; i < animators.Count; i++)
        {
            if (animators[i] is { IsFresh: true } animator)
            {
                animator.Evaluate(0f);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (compact)
        {
            animators.RemoveAll(a => a is null);
            compact = false;
        }
    }
}
