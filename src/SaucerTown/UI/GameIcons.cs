/*
 * Paints each icon as a stack of flat shapes, later ones covering earlier ones. Register hands the
 * painters to the renderer's library, which can then call them with a painter, a target box and an
 * opacity. The painters describe their shapes in unit coordinates, and the small helpers at the
 * end scale these to the box and multiply each colour's alpha by the opacity. Nothing is kept
 * between calls but constants and colours, so a painter may run at any size and in any order once
 * registered.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.UI;

/// <summary>
/// The game's drawn icons, vector shapes painted at any size: each fills its box (centred, unit square
/// coordinates with y up) and is registered under its name for <see cref="Icon"/> graphics; the coin and the
/// crystal also stand inline in texts (<see cref="CoinTag"/>, <see cref="CrystalTag"/>).
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// These strings are the keys Register files the painters under, so anything that asks for an
    /// icon by a literal name must change along with them.
    /// </summary>
    public const string Coin = "coin";
    public const string Crystal = "crystal";
    public const string Star = "star";
    public const string StarEmpty = "star-empty";
    public const string Finger = "finger";
    public const string Lock = "lock";
    public const string Pin = "pin";
    public const string Ad = "ad";
    public const string Close = "close";
    public const string Check = "check";
    public const string Meadow = "world-meadow";
    public const string Plain = "world-plain";
    public const string Snow = "world-snow";
    public const string Autumn = "world-autumn";
    public const string Saucer = "saucer";
    public const string Bolt = "bolt";
    public const string Gear = "gear";

    /// <summary>The inline coin of money texts.</summary>
    public const string CoinTag = "<sprite=0>";

    /// <summary>The inline crystal of crystal texts.</summary>
    public const string CrystalTag = "<sprite=1>";

    /// <summary>The inline index <see cref="CoinTag"/> names.</summary>
    public const int CoinIndex = 0;

    /// <summary>The inline index <see cref="CrystalTag"/> names.</summary>
    public const int CrystalIndex = 1;

    /// <summary>
    /// Straight pieces per curve: Arc lays this many bands, DrawPin uses this many steps round its
    /// head, and Hill uses twice as many. The stack buffers are sized from it, so it can be changed
    /// here alone.
    /// </summary>
    private const int ArcSteps = 12;

    /// <summary>
    /// Several colours serve more than one icon, so a change spreads: Ink is the finger's outline,
    /// the keyhole, the close disc and the gear's centre; Sun also colours the bolt and the
    /// saucer's lights; StarEdge is also the lock's lower edge.
    /// </summary>
    private static readonly Color Ink = new(0.118f, 0.165f, 0.227f);
    private static readonly Color CoinRim = new(0.78f, 0.5f, 0.05f);
    private static readonly Color CoinFace = new(1f, 0.8f, 0.2f);
    private static readonly Color CoinInner = new(0.95f, 0.68f, 0.1f);
    private static readonly Color Shine = new(1f, 0.97f, 0.8f);
    private static readonly Color GemDark = new(0.36f, 0.16f, 0.7f);
    private static readonly Color Gem = new(0.56f, 0.34f, 0.95f);
    private static readonly Color GemLight = new(0.78f, 0.64f, 1f);
    private static readonly Color StarGold = new(1f, 0.78f, 0.24f);
    private static readonly Color StarEdge = new(0.85f, 0.52f, 0.05f);
    private static readonly Color StarGrey = new(0.79f, 0.83f, 0.87f);
    private static readonly Color StarGreyEdge = new(0.6f, 0.66f, 0.73f);
    private static readonly Color Skin = new(1f, 0.84f, 0.69f);
    private static readonly Color SkinShade = new(0.93f, 0.7f, 0.53f);
    private static readonly Color Steel = new(0.6f, 0.66f, 0.73f);
    private static readonly Color LockBody = new(1f, 0.71f, 0f);
    private static readonly Color PinRed = new(0.84f, 0.27f, 0.27f);
    private static readonly Color AdOrange = new(0.85f, 0.28f, 0.06f);
    private static readonly Color Go = new(0.12f, 0.62f, 0.29f);
    private static readonly Color Sky = new(0.55f, 0.8f, 0.97f);
    private static readonly Color Sun = new(1f, 0.85f, 0.3f);
    private static readonly Color Grass = new(0.45f, 0.74f, 0.33f);
    private static readonly Color Leaves = new(0.2f, 0.55f, 0.25f);
    private static readonly Color Bark = new(0.5f, 0.32f, 0.18f);
    private static readonly Color Sand = new(0.89f, 0.74f, 0.45f);
    private static readonly Color Cactus = new(0.3f, 0.6f, 0.35f);
    private static readonly Color SnowWhite = new(0.95f, 0.98f, 1f);
    private static readonly Color Pine = new(0.16f, 0.42f, 0.35f);
    private static readonly Color Hull = new(0.8f, 0.84f, 0.88f);
    private static readonly Color HullShade = new(0.55f, 0.61f, 0.68f);
    private static readonly Color Glass = new(0.5f, 0.86f, 1f);
    private static readonly Color WinterSky = new(0.7f, 0.82f, 0.93f);
    private static readonly Color AutumnSky = new(0.98f, 0.84f, 0.6f);
    private static readonly Color Stubble = new(0.85f, 0.62f, 0.3f);
    private static readonly Color AutumnLeaves = new(0.9f, 0.42f, 0.16f);
    private static readonly Color Barn = new(0.72f, 0.2f, 0.18f);
    private static readonly Color BarnRoof = new(0.4f, 0.22f, 0.16f);

    /// <summary>Registers every icon with the renderer's library, by name and (coin, crystal) by inline index.</summary>
    public static void Register(IconLibrary icons)
    {
        icons.Register(Coin, DrawCoin);
        icons.Register(Crystal, DrawCrystal);
        // The full and the empty star are one painter with two pairs of colours, so their outlines
        // match exactly and one can replace the other without a shift.
        icons.Register(Star, (p, b, o) => DrawStar(p, b, o, StarGold, StarEdge));
        icons.Register(StarEmpty, (p, b, o) => DrawStar(p, b, o, StarGrey, StarGreyEdge));
        icons.Register(Finger, DrawFinger);
        icons.Register(Lock, DrawLock);
        icons.Register(Pin, DrawPin);
        icons.Register(Ad, DrawAd);
        icons.Register(Close, DrawClose);
        icons.Register(Check, DrawCheck);
        icons.Register(Meadow, DrawMeadow);
        icons.Register(Plain, DrawPlain);
        icons.Register(Snow, DrawSnow);
        icons.Register(Autumn, DrawAutumn);
        icons.Register(Saucer, DrawSaucer);
        icons.Register(Bolt, DrawBolt);
        icons.Register(Gear, DrawGear);
        // The inline entries reuse the same painters but shrink the box first, because text hands
        // over a box to be fitted to the digits. The indices must agree with the numbers written
        // inside CoinTag and CrystalTag.
        icons.Register(CoinIndex, (p, b, o) => DrawCoin(p, Inline(b), o));
        icons.Register(CrystalIndex, (p, b, o) => DrawCrystal(p, Inline(b), o));
    }

    /// <summary>An inline icon's box: a square a little larger than the capitals, sitting with the digits.</summary>
    private static Rect Inline(Rect box)
    {
        // For a box 100 wide and 100 high at (0, 0), the side is 84, X is 8 and Y is -12: centred
        // across, reaching 12 below the box and ending at 72.
        var side = box.Height * 0.84f;
        return new Rect(box.X + (box.Width - side) * 0.5f, box.Y - box.Height * 0.12f, side, side);
    }

    /// <summary>
    /// The rim is centred at 0.5 but the face at 0.52, which leaves 0.10 of rim visible below and
    /// only 0.06 above, so the coin seems to have thickness.
    /// </summary>
    private static void DrawCoin(UiPainter painter, Rect box, float opacity)
    {
        Disc(painter, box, 0.5f, 0.5f, 0.5f, CoinRim, opacity);
        Disc(painter, box, 0.5f, 0.52f, 0.42f, CoinFace, opacity);
        Disc(painter, box, 0.5f, 0.52f, 0.28f, CoinInner, opacity);
        Disc(painter, box, 0.5f, 0.52f, 0.2f, CoinFace, opacity);
        Disc(painter, box, 0.36f, 0.68f, 0.08f, Shine, opacity * 0.9f);
    }

    /// <summary>
    /// The dark outline goes down first, and the facets leave parts of it bare: the lower left side
    /// and the upper right edge are simply GemDark showing between them.
    /// </summary>
    private static void DrawCrystal(UiPainter painter, Rect box, float opacity)
    {
        Polygon(painter, box, GemDark, opacity, [new(0.5f, 0.02f), new(0.98f, 0.62f), new(0.76f, 0.92f), new(0.24f, 0.92f), new(0.02f, 0.62f)]);
        Polygon(painter, box, Gem, opacity, [new(0.5f, 0.1f), new(0.88f, 0.62f), new(0.5f, 0.62f)]);
        Polygon(painter, box, GemLight, opacity, [new(0.28f, 0.86f), new(0.72f, 0.86f), new(0.62f, 0.64f), new(0.38f, 0.64f)]);
        Polygon(painter, box, Gem, opacity, [new(0.1f, 0.62f), new(0.28f, 0.86f), new(0.38f, 0.64f)]);
        Polygon(painter, box, Shine, opacity * 0.8f, [new(0.3f, 0.8f), new(0.42f, 0.82f), new(0.36f, 0.7f)]);
    }

    private static void DrawStar(UiPainter painter, Rect box, float opacity, Color face, Color edge)
    {
        // One buffer serves both stars: Polygon copies the points into its own span before it
        // draws, so they can be overwritten for the smaller face afterwards. The edge is what the
        // face leaves uncovered.
        Span<Vector2> points = stackalloc Vector2[10];
        StarPoints(points, 0.5f, 0.2f);
        Polygon(painter, box, edge, opacity, points);
        StarPoints(points, 0.4f, 0.17f);
        Polygon(painter, box, face, opacity, points);
        Disc(painter, box, 0.42f, 0.6f, 0.06f, Shine, opacity * 0.7f);
    }

    /// <summary>
    /// Writes a star outline counterclockwise from the top tip, even points on the outer radius and
    /// odd ones on the inner. The step is fixed at 36 degrees, so the span must hold ten points for
    /// the outline to close.
    /// </summary>
    private static void StarPoints(Span<Vector2> points, float outer, float inner)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI * 0.5f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            // The centre is at 0.47 because a five-pointed star reaches further up than down: with
            // radius 0.5 the top tip is at 0.97 and the two lowest are near 0.07, which balances
            // it in the box.
            points[i] = new Vector2(0.5f + MathF.Cos(angle) * radius, 0.47f + MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A hand pointing up: the fingertip at the top middle is where the touch lands.</summary>
    private static void DrawFinger(UiPainter painter, Rect box, float opacity)
    {
        // Width of the ink outline. Each outline is its shape grown by this on every side, with
        // the corner radius grown equally so that the line keeps its width round the corners.
        const float line = 0.05f;
        // Both outlines are painted before either skin shape. Painting finger and palm one after
        // the other, each with its own outline, would draw an ink line across the place where they
        // join.
        Rounded(painter, box, 0.36f - line, 0.4f - line, 0.24f + 2f * line, 0.58f + 2f * line, 0.12f + line, Ink, opacity);
        Rounded(painter, box, 0.2f - line, 0.02f - line, 0.62f + 2f * line, 0.5f + 2f * line, 0.16f + line, Ink, opacity);
        Rounded(painter, box, 0.36f, 0.4f, 0.24f, 0.58f, 0.12f, Skin, opacity);
        Rounded(painter, box, 0.2f, 0.02f, 0.62f, 0.5f, 0.16f, Skin, opacity);
        // The folded fingers: three knuckles along the palm's right side and the thumb on the left.
        for (var i = 0; i < 3; i++)
        {
            // Knuckles are 0.1 high and 0.11 apart, starting at y 0.34, 0.23 and 0.12, which
            // leaves a gap of 0.01 between them.
            Rounded(painter, box, 0.6f, 0.34f - i * 0.11f, 0.2f, 0.1f, 0.05f, SkinShade, opacity);
        }
        Rounded(painter, box, 0.12f, 0.18f, 0.18f, 0.22f, 0.09f, SkinShade, opacity);
        Rounded(painter, box, 0.4f, 0.84f, 0.16f, 0.1f, 0.05f, Shine, opacity * 0.6f);
    }

    private static void DrawLock(UiPainter painter, Rect box, float opacity)
    {
        // The shackle is the upper half of a ring, from angle 0 on the right to pi on the left.
        // Its radii set where the legs stand: 0.5 - 0.26 = 0.24 and 0.5 - 0.16 = 0.34 on the left,
        // mirrored on the right.
        Arc(painter, box, new Vector2(0.5f, 0.52f), 0.26f, 0.16f, 0f, MathF.PI, Steel, opacity);
        Band(painter, box, new Vector2(0.24f, 0.4f), new Vector2(0.24f, 0.52f), new Vector2(0.34f, 0.52f), new Vector2(0.34f, 0.4f), Steel, opacity);
        Band(painter, box, new Vector2(0.66f, 0.4f), new Vector2(0.66f, 0.52f), new Vector2(0.76f, 0.52f), new Vector2(0.76f, 0.4f), Steel, opacity);
        // The body comes after the shackle to cover the ends of its legs. The darker shape starts
        // 0.04 lower than the bright one and shares its top at 0.54, so only a lower lip shows.
        Rounded(painter, box, 0.12f, 0.04f, 0.76f, 0.5f, 0.1f, StarEdge, opacity);
        Rounded(painter, box, 0.12f, 0.08f, 0.76f, 0.46f, 0.1f, LockBody, opacity);
        Disc(painter, box, 0.5f, 0.32f, 0.08f, Ink, opacity);
        Polygon(painter, box, Ink, opacity, [new(0.45f, 0.14f), new(0.55f, 0.14f), new(0.53f, 0.3f), new(0.47f, 0.3f)]);
    }

    private static void DrawPin(UiPainter painter, Rect box, float opacity)
    {
        // Thirteen points for the twelve steps round the head, and one more for the tip.
        Span<Vector2> points = stackalloc Vector2[ArcSteps + 2];
        for (var i = 0; i <= ArcSteps; i++)
        {
            // Runs 240 degrees from -30 to 210 in steps of 20, leaving the bottom open for the
            // tip. The ends lie close to where lines from the tip touch the circle, so the sides
            // leave the head without a visible corner.
            var angle = -MathF.PI / 6f + i * (MathF.PI * 4f / 3f) / ArcSteps;
            points[i] = new Vector2(0.5f + MathF.Cos(angle) * 0.34f, 0.64f + MathF.Sin(angle) * 0.34f);
        }
        points[ArcSteps + 1] = new Vector2(0.5f, 0.02f);
        Polygon(painter, box, PinRed, opacity, points);
        Disc(painter, box, 0.5f, 0.64f, 0.14f, Color.White, opacity);
    }

    private static void DrawAd(UiPainter painter, Rect box, float opacity)
    {
        Rounded(painter, box, 0.02f, 0.14f, 0.96f, 0.72f, 0.18f, AdOrange, opacity);
        Polygon(painter, box, Color.White, opacity, [new(0.14f, 0.3f), new(0.14f, 0.7f), new(0.38f, 0.5f)]);
        // The label's area starts at 0.4, just right of the triangle's point at 0.38, and has the
        // plate's own height, so centred text sits in the middle of the plate.
        var label = Sub(box, 0.4f, 0.14f, 0.58f, 0.72f);
        painter.DrawText("AD", label, box.Height * 0.42f, Color.White.WithAlpha(opacity), TextAlignment.MiddleCenter, bold: true);
    }

    private static void DrawClose(UiPainter painter, Rect box, float opacity)
    {
        // The ink's own alpha of 0.75 is multiplied by the opacity inside Disc, so the backing
        // stays see-through even when the icon is fully shown: at opacity 0.5 it is painted at
        // 0.375.
        Disc(painter, box, 0.5f, 0.5f, 0.5f, Ink.WithAlpha(0.75f), opacity);
        Band(painter, box, new Vector2(0.28f, 0.34f), new Vector2(0.66f, 0.72f), new Vector2(0.72f, 0.66f), new Vector2(0.34f, 0.28f), Color.White, opacity);
        Band(painter, box, new Vector2(0.28f, 0.66f), new Vector2(0.34f, 0.72f), new Vector2(0.72f, 0.34f), new Vector2(0.66f, 0.28f), Color.White, opacity);
    }

    private static void DrawCheck(UiPainter painter, Rect box, float opacity)
    {
        Disc(painter, box, 0.5f, 0.5f, 0.5f, Go, opacity);
        // The short and the long stroke both have a corner at (0.46, 0.44) and overlap beside it,
        // so the elbow of the tick has no gap.
        Band(painter, box, new Vector2(0.22f, 0.52f), new Vector2(0.3f, 0.6f), new Vector2(0.46f, 0.44f), new Vector2(0.42f, 0.32f), Color.White, opacity);
        Band(painter, box, new Vector2(0.38f, 0.36f), new Vector2(0.46f, 0.44f), new Vector2(0.8f, 0.72f), new Vector2(0.74f, 0.8f), Color.White, opacity);
    }

    /// <summary>
    /// The order matters as in the other world badges: sky, sun, ground, then whatever stands on
    /// it. The trunk starts at 0.3, below the ground's crest at 0.46, so it looks planted in the
    /// hill rather than balanced on its edge.
    /// </summary>
    private static void DrawMeadow(UiPainter painter, Rect box, float opacity)
    {
        Disc(painter, box, 0.5f, 0.5f, 0.5f, Sky, opacity);
        Disc(painter, box, 0.72f, 0.74f, 0.12f, Sun, opacity);
        Hill(painter, box, Grass, opacity);
        Rounded(painter, box, 0.33f, 0.3f, 0.06f, 0.2f, 0.02f, Bark, opacity);
        Disc(painter, box, 0.36f, 0.56f, 0.13f, Leaves, opacity);
    }

    private static void DrawPlain(UiPainter painter, Rect box, float opacity)
    {
        // Two translucent discs of the same size mix a warm haze from Sun and Sky instead of
        // needing a colour of its own. Neither is opaque, so what lies behind the badge still
        // tints its upper part.
        Disc(painter, box, 0.5f, 0.5f, 0.5f, Sun.WithAlpha(0.55f), opacity);
        Disc(painter, box, 0.5f, 0.5f, 0.5f, Sky.WithAlpha(0.5f), opacity);
        Disc(painter, box, 0.7f, 0.72f, 0.14f, Sun, opacity);
        Hill(painter, box, Sand, opacity);
        Rounded(painter, box, 0.4f, 0.28f, 0.1f, 0.36f, 0.05f, Cactus, opacity);
        Rounded(painter, box, 0.3f, 0.4f, 0.08f, 0.16f, 0.04f, Cactus, opacity);
        Rounded(painter, box, 0.48f, 0.44f, 0.08f, 0.14f, 0.04f, Cactus, opacity);
    }

    private static void DrawSnow(UiPainter painter, Rect box, float opacity)
    {
        Disc(painter, box, 0.5f, 0.5f, 0.5f, WinterSky, opacity);
        Hill(painter, box, SnowWhite, opacity);
        Polygon(painter, box, Pine, opacity, [new(0.22f, 0.3f), new(0.56f, 0.3f), new(0.39f, 0.78f)]);
        // The cap shares the tree's apex, and its lower corners lie on the tree's sides: at y 0.62
        // the left side is at x 0.22 + 0.17 × 0.32 / 0.48, about 0.33. Moving the tree means
        // recomputing them.
        Polygon(painter, box, SnowWhite, opacity, [new(0.33f, 0.62f), new(0.45f, 0.62f), new(0.39f, 0.78f)]);
        Disc(painter, box, 0.7f, 0.7f, 0.04f, Color.White, opacity);
        Disc(painter, box, 0.6f, 0.82f, 0.03f, Color.White, opacity);
        Disc(painter, box, 0.78f, 0.56f, 0.03f, Color.White, opacity);
    }

    private static void DrawAutumn(UiPainter painter, Rect box, float opacity)
    {
        Disc(painter, box, 0.5f, 0.5f, 0.5f, AutumnSky, opacity);
        Disc(painter, box, 0.3f, 0.76f, 0.1f, Sun, opacity);
        Hill(painter, box, Stubble, opacity);
        Rounded(painter, box, 0.5f, 0.3f, 0.24f, 0.2f, 0.01f, Barn, opacity);
        // The roof overhangs the barn's walls by 0.03 on each side, and both its ridge and the
        // door below are centred on the barn's middle at x 0.62.
        Polygon(painter, box, BarnRoof, opacity, [new(0.47f, 0.5f), new(0.77f, 0.5f), new(0.62f, 0.64f)]);
        Rounded(painter, box, 0.58f, 0.3f, 0.08f, 0.12f, 0.01f, BarnRoof, opacity);
        Rounded(painter, box, 0.28f, 0.3f, 0.05f, 0.18f, 0.02f, Bark, opacity);
        Disc(painter, box, 0.3f, 0.52f, 0.12f, AutumnLeaves, opacity);
    }

    /// <summary>The saucer seen from the side: a glass dome on a hull with a darker rim and lights.</summary>
    private static void DrawSaucer(UiPainter painter, Rect box, float opacity)
    {
        // The dome is a whole ellipse painted first, and the hull then hides its lower part. The
        // ellipses here set the alpha outright instead of multiplying it as Disc does, which gives
        // the same result only while Glass, Hull and HullShade are opaque.
        painter.FillEllipse(Sub(box, 0.3f, 0.42f, 0.4f, 0.4f), Glass with { A = opacity });
        Disc(painter, box, 0.42f, 0.68f, 0.05f, Shine, opacity * 0.8f);
        painter.FillEllipse(Sub(box, 0.02f, 0.3f, 0.96f, 0.26f), HullShade with { A = opacity });
        painter.FillEllipse(Sub(box, 0.06f, 0.36f, 0.88f, 0.2f), Hull with { A = opacity });
        for (var i = 0; i < 5; i++)
        {
            // Five lights 0.16 apart, from x 0.18 to 0.82, so the middle one falls at 0.5.
            Disc(painter, box, 0.18f + i * 0.16f, 0.38f, 0.035f, Sun, opacity);
        }
        painter.FillEllipse(Sub(box, 0.32f, 0.24f, 0.36f, 0.1f), HullShade with { A = opacity });
    }

    private static void DrawBolt(UiPainter painter, Rect box, float opacity)
    {
        Polygon(painter, box, Sun, opacity, [new(0.58f, 0.98f), new(0.2f, 0.44f), new(0.46f, 0.44f)]);
        // The upper and lower spikes have no corner in common. This triangle takes (0.46, 0.44)
        // from the one and (0.54, 0.56) from the other and bridges them into one zigzag.
        Polygon(painter, box, Sun, opacity, [new(0.46f, 0.44f), new(0.34f, 0.54f), new(0.54f, 0.56f)]);
        Polygon(painter, box, Sun, opacity, [new(0.42f, 0.02f), new(0.8f, 0.56f), new(0.54f, 0.56f)]);
    }

    /// <summary>The settings' gear: eight square teeth round a wheel with a hole through it, white on any fill.</summary>
    private static void DrawGear(UiPainter painter, Rect box, float opacity)
    {
        // Allocated once outside the loop, since stack memory taken in a loop is released only
        // when the method returns.
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            // The tooth's own axes: along points outwards from the centre and across is the same
            // vector turned a quarter turn counterclockwise, so one set of offsets serves all
            // eight directions.
            var (along, across) = (new Vector2(MathF.Cos(angle), MathF.Sin(angle)), new Vector2(-MathF.Sin(angle), MathF.Cos(angle)));
            var centre = new Vector2(0.5f, 0.5f);
            tooth[0] = centre + along * 0.3f - across * 0.08f;
            tooth[1] = centre + along * 0.47f - across * 0.07f;
            tooth[2] = centre + along * 0.47f + across * 0.07f;
            tooth[3] = centre + along * 0.3f + across * 0.08f;
            Polygon(painter, box, SnowWhite, opacity, tooth);
        }
        // The wheel's radius of 0.34 covers the teeth's roots, which start at 0.3, so no gap shows
        // between them. The centre is an ink disc painted on top, not an opening: the background
        // does not show through it.
        Disc(painter, box, 0.5f, 0.5f, 0.34f, SnowWhite, opacity);
        Disc(painter, box, 0.5f, 0.5f, 0.14f, Ink, opacity);
    }

    /// <summary>The lower part of a round world badge: the circle's bottom segment and a gentle rise over it.</summary>
    private static void Hill(UiPainter painter, Rect box, Color color, float opacity)
    {
        Span<Vector2> points = stackalloc Vector2[ArcSteps * 2 + 1];
        for (var i = 0; i <= ArcSteps * 2; i++)
        {
            // Follows the badge's rim from 195 to 345 degrees in 24 steps of 6.25. Closing the
            // polygon cuts straight across at y 0.5 - 0.5 × sin 15°, about 0.37, and the ellipse
            // then lifts the ground to a curved crest at 0.46.
            var angle = MathF.PI * (195f + 150f * i / (ArcSteps * 2)) / 180f;
            points[i] = new Vector2(0.5f + MathF.Cos(angle) * 0.5f, 0.5f + MathF.Sin(angle) * 0.5f);
        }
        Polygon(painter, box, color, opacity, points);
        painter.FillEllipse(Sub(box, 0.06f, 0.22f, 0.88f, 0.24f), color with { A = color.A * opacity });
    }

    /// <summary>
    /// Builds a piece of a ring from bands, with angles in radians, counterclockwise from the
    /// right. Radii are in unit coordinates, so a box that is not square stretches the ring.
    /// </summary>
    private static void Arc(UiPainter painter, Rect box, Vector2 centre, float outer, float inner, float from, float to, Color color, float opacity)
    {
        for (var i = 0; i < ArcSteps; i++)
        {
            var a = from + (to - from) * i / ArcSteps;
            // The end of one step is computed by the same formula as the start of the next, so
            // neighbouring bands meet along a shared edge.
            var b = from + (to - from) * (i + 1) / ArcSteps;
            var da = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var db = new Vector2(MathF.Cos(b), MathF.Sin(b));
            Band(painter, box, centre + da * inner, centre + da * outer, centre + db * outer, centre + db * inner, color, opacity);
        }
    }

    /// <summary>
    /// The four corners must be given in order round the shape; swapping two neighbours would make
    /// its outline cross itself.
    /// </summary>
    private static void Band(UiPainter painter, Rect box, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, float opacity) =>
        Polygon(painter, box, color, opacity, [a, b, c, d]);

    /// <summary>
    /// Scales a unit outline into the box: in a box at (10, 20) measuring 40 by 40, the point (0.5,
    /// 0.25) becomes (30, 30). The buffer lives on the stack, so outlines should stay as short as
    /// the ones here.
    /// </summary>
    private static void Polygon(UiPainter painter, Rect box, Color color, float opacity, ReadOnlySpan<Vector2> unit)
    {
        Span<Vector2> points = stackalloc Vector2[unit.Length];
        for (var i = 0; i < unit.Length; i++)
        {
            points[i] = new Vector2(box.X + unit[i].X * box.Width, box.Y + unit[i].Y * box.Height);
        }
        painter.FillPolygon(points, color with { A = color.A * opacity });
    }

    /// <summary>
    /// The position is the centre, unlike Rounded, which takes the lower left corner. Width and
    /// height scale separately, so the disc is round only in a square box.
    /// </summary>
    private static void Disc(UiPainter painter, Rect box, float x, float y, float radius, Color color, float opacity) =>
        painter.FillEllipse(Sub(box, x - radius, y - radius, radius * 2f, radius * 2f), color with { A = color.A * opacity });

    /// <summary>
    /// The corner radius scales with the box's shorter side, which keeps corners circular in an
    /// oblong box: 0.1 in a box of 100 by 50 gives 5.
    /// </summary>
    private static void Rounded(UiPainter painter, Rect box, float x, float y, float width, float height, float radius, Color color, float opacity) =>
        painter.FillRoundedRect(Sub(box, x, y, width, height), radius * MathF.Min(box.Width, box.Height), color with { A = color.A * opacity });

    /// <summary>
    /// Maps a unit rectangle, given by its lower left corner and size, into the box. Nothing is
    /// clamped, so values below 0 or above 1 reach outside it, as the finger's outline does
    /// slightly.
    /// </summary>
    private static Rect Sub(Rect box, float x, float y, float width, float height) =>
        new(box.X + x * box.Width, box.Y + y * box.Height, width * box.Width, height * box.Height);
}
