using System.Numerics;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>Slides the lobby's bottom panel in and out and says when it has opened or hidden.</summary>
public sealed class BottomMenuController : SceneSingleton<BottomMenuController>
{
    public RectTransform? menuTransform;

    /// <summary>How far below its open position the closed panel rests (canvas units).</summary>
    public float closeDist = 600f;

    /// <summary>Canvas units per second.</summary>
    public float transitionSpeed = 3000f;

    /// <summary>The panel is open or sliding up; false while it slides down or rests hidden.</summary>
    public bool isOpen = true;

    public bool hiden;

    public Vector3 openPos;

    public Vector3 closePos;

    /// <summary>True: the panel opened; false: it finished hiding.</summary>
    public event Action<bool>? OnChangeState;

    public void Open()
    {
        isOpen = true;
        hiden = false;
        OnChangeState?.Invoke(true);
    }

    public void Close() => isOpen = false;

    protected override void Start()
    {
        var position = Panel.AnchoredPosition;
        openPos = new Vector3(position, 0f);
        closePos = new Vector3(position.X, position.Y - closeDist, 0f);
    }

    protected override void Update()
    {
        var target = isOpen ? openPos : closePos;
        var current = new Vector3(Panel.AnchoredPosition, 0f);
        var toTarget = target - current;
        var step = transitionSpeed * Runtime.Time.DeltaTime;
        var moved = toTarget.Length() <= step ? target : current + Vector3.Normalize(toTarget) * step;
        Panel.AnchoredPosition = new Vector2(moved.X, moved.Y);

        if (!hiden && !isOpen && moved.Y < closePos.Y + closeDist / 3f)
        {
            hiden = true;
            OnChangeState?.Invoke(false);
        }
    }

    private RectTransform Panel => menuTransform ?? throw new InvalidOperationException("The bottom panel has no menuTransform.");
}
