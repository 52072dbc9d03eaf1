using System.Numerics;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>
/// The on-screen joystick: shown under the finger when steering begins, it turns the finger's offset from its base
/// into a steering vector on the ground plane. The base follows a finger that moves beyond the knob's reach.
/// </summary>
// The touch that begins steering shows the joystick, which then reads the finger in the same frame.
[UpdateAfter(typeof(TouchArea))]
public sealed class VJHandler : SceneSingleton<VJHandler>
{
    /// <summary>How fast the base follows a finger beyond the knob's reach (interpolation factor a second).</summary>
    public float followSpeed = 6f;

    /// <summary>The knob's relative deflection (0 to 1) to the output's size.</summary>
    public Curve? animationCurve;

    /// <summary>The rectangle the base must stay inside.</summary>
    public RectTransform? parent;

    /// <summary>The base's rectangle.</summary>
    public RectTransform? myRectTransform;

    public Image? jsContainer;

    public Image? joystick;

    /// <summary>The knob's travel radius in canvas units.</summary>
    public float maxRadius;

    public bool started;

    /// <summary>The joystick is showing and steering.</summary>
    public bool isInput;

    public Vector2 startMousePos;

    public Vector2 mousePos;

    /// <summary>Unit direction of the finger from the base, laid on the ground: (screen x, 0, screen y).</summary>
    public Vector3 InputDirection;

    /// <summary>The output: the direction times the response; y is always 0.</summary>
    public Vector3 InputDistance;

    private RectTransform Knob => joystick!.RectTransform;

    protected override void Awake()
    {
        base.Awake();
        myRectTransform ??= SceneObject.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        started = true;
        jsContainer = SceneObject.GetComponent<Image>();
        joystick = Transform.Children.Count > 0 ? Transform.Children[0].Owner.GetComponent<Image>() : null;
        if (jsContainer is null || joystick is null || myRectTransform is null)
        {
            Runtime.Log.Warning("The joystick needs an image on its object and on its first child; it stays off.");
            Enabled = false;
            SceneObject.SetActive(false);
            return;
        }
        Knob.AnchoredPosition = Vector2.Zero;
        maxRadius = myRectTransform.Size.X / 2.8f - Knob.Size.X / 2.8f;
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!started || myRectTransform is null || joystick is null)
        {
            return;
        }
        startMousePos = Runtime.Input.Position;
        myRectTransform.Position = startMousePos;
        Knob.AnchoredPosition = Vector2.Zero;
        ClampIntoParent();
        isInput = true;
    }

    protected override void Update()
    {
        if (!isInput || myRectTransform is null)
        {
            return;
        }
        mousePos = Runtime.Input.Position;
        var basePos = myRectTransform.Position;
        var offset = mousePos - basePos;
        var length = offset.Length();
        var direction = length < 0.00001f ? Vector2.Zero : offset / length;
        var reach = MathF.Min(maxRadius, length);
        var follow = Math.Clamp(followSpeed * Runtime.Time.DeltaTime, 0f, 1f);
        myRectTransform.Position = Vector2.Lerp(basePos, mousePos - reach * direction, follow);
        var knobTravel = MathF.Min(maxRadius, Vector2.Distance(mousePos, myRectTransform.Position));
        InputDirection = new Vector3(direction.X, 0f, direction.Y);
        Knob.AnchoredPosition = knobTravel * direction;
        var deflection = maxRadius > 0f ? MathF.Min(1f, Vector2.Distance(Knob.Position, myRectTransform.Position) / maxRadius) : 0f;
        InputDistance = InputDirection * (animationCurve?.Evaluate(deflection) ?? deflection);
    }

    protected override void OnDisable()
    {
        if (joystick is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
        if (myRectTransform is not null)
        {
            myRectTransform.AnchoredPosition = Vector2.Zero;
        }
        InputDistance = InputDirection = Vector3.Zero;
        isInput = false;
    }

    private void ClampIntoParent()
    {
        if (parent is null || myRectTransform is null)
        {
            return;
        }
        var own = myRectTransform.Size;
        var room = parent.Size;
        var at = myRectTransform.AnchoredPosition;
        myRectTransform.AnchoredPosition = new Vector2(
            Math.Clamp(at.X, own.X * 0.5f - room.X * 0.5f, MathF.Max(own.X * 0.5f - room.X * 0.5f, room.X * 0.5f - own.X * 0.5f)),
            Math.Clamp(at.Y, own.Y * 0.5f - room.Y * 0.5f, MathF.Max(own.Y * 0.5f - room.Y * 0.5f, room.Y * 0.5f - own.Y * 0.5f)));
    }
}
