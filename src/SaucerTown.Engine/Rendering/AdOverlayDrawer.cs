using System.Globalization;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws the advertisement stand-in over everything while one shows: a dark veil, a bright card with the
/// title and subtitle, the countdown, and an "X" close control once closing is allowed.
/// </summary>
public sealed class AdOverlayDrawer(Func<AdOverlayView?> current) : IOverlayDrawer
{
    private static readonly Color Veil = new(0.02f, 0.02f, 0.06f, 0.92f);
    // Deep enough that the white texts on it read at 4.5:1 or better.
    private static readonly Color Card = new(0.77f, 0.26f, 0.05f);
    private static readonly Color Banner = new(0.18f, 0.43f, 0.87f);
    private static readonly Color Ink = Color.White;
    private static readonly Color CloseBack = new(0f, 0f, 0f, 0.6f);

    private string countdownLabel = string.Empty;
    private int countdownSeconds = -1;
    private string countdownText = string.Empty;

    /// <inheritdoc />
    public void Draw(UiPainter painter)
    {
        if (current() is not { } view)
        {
            return;
        }
        var size = painter.CanvasSize;
        painter.FillRect(new Rect(0f, 0f, size.X, size.Y), Veil);
        var card = new Rect(size.X * 0.08f, size.Y * 0.22f, size.X * 0.84f, size.Y * 0.56f);
        painter.FillRoundedRect(card, 48f, Card);
        var banner = new Rect(card.X + 40f, card.Y + card.Height * 0.55f, card.Width - 80f, card.Height * 0.3f);
        painter.FillRoundedRect(banner, 32f, Banner);
        painter.DrawText(view.Title, banner, 96f, Ink, TextAlignment.MiddleCenter, bold: true);
        var subtitle = new Rect(card.X + 40f, card.Y + card.Height * 0.35f, card.Width - 80f, card.Height * 0.15f);
        painter.DrawText(view.Subtitle, subtitle, 60f, Ink);
        if (view.SecondsLeft > 0f)
        {
            var countdown = new Rect(card.X + 40f, card.Y + 40f, card.Width - 80f, card.Height * 0.25f);
            painter.DrawText(Countdown(view), countdown, 72f, Ink, TextAlignment.MiddleCenter, bold: true);
        }
        if (view.CanClose)
        {
            painter.FillEllipse(view.CloseRect, CloseBack);
            painter.DrawText("X", view.CloseRect, view.CloseRect.Height * 0.6f, Ink, TextAlignment.MiddleCenter, bold: true);
        }
    }

    /// <summary>"Reward in 3": rebuilt only when the whole seconds or the label change.</summary>
    private string Countdown(AdOverlayView view)
    {
        var seconds = (int)MathF.Ceiling(view.SecondsLeft);
        if (seconds != countdownSeconds || view.CountdownLabel != countdownLabel)
        {
            countdownSeconds = seconds;
            countdownLabel = view.CountdownLabel;
            countdownText = string.Create(CultureInfo.InvariantCulture, $"{countdownLabel} {seconds}");
        }
        return countdownText;
    }
}
