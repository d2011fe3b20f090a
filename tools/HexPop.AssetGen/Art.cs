/*
 * Draws each picture in code on a fresh Canvas and hands it out with the relative path it is
 * written to. A drawing method stacks Paint calls: the lambda receives a pixel's centre, with y
 * growing downwards, a shape function turns it into a signed distance, and Coverage turns that
 * into an opacity with a soft edge. Later calls blend over earlier ones, so their order is the
 * stacking order. LevelColours links the level pictures and the background, and changing its
 * length changes how many level pictures there are.
 */
using static HexPop.AssetGen.Shapes;

namespace HexPop.AssetGen;

/// <summary>The game's pictures. Pictures that the game tints are drawn in white and greys.</summary>
internal static class Art
{
    private static readonly Rgba[] LevelColours =
    [
        Rgba.Hex("#FA7EB4"), Rgba.Hex("#F3BD4F"), Rgba.Hex("#71D283"), Rgba.Hex("#5DBEEF"), Rgba.Hex("#7458E6"),
        Rgba.Hex("#ED6D3A"), Rgba.Hex("#D1316B"), Rgba.Hex("#A8E64B"), Rgba.Hex("#4387DC"), Rgba.Hex("#BC3B36"),
    ];

    /// <summary>
    /// Being an iterator, it draws a picture only when the caller asks for the next one.
    /// </summary>
    public static IEnumerable<(string Path, Canvas Picture)> All()
    {
        yield return ("Sprites/Bubble.png", Bubble());
        yield return ("Sprites/BubbleFill.png", Ring(128, 62f, 9f));
        yield return ("Sprites/Board.png", Board());
        yield return ("Sprites/Frame.png", Frame());
        yield return ("Sprites/Particle.png", Particle());
        yield return ("UI/Button.png", Button());
        yield return ("UI/Panel.png", Panel());
        yield return ("UI/Bar.png", Bar());
        yield return ("UI/Ring.png", Ring(128, 60f, 16f));
        yield return ("UI/Disc.png", Disc());
        yield return ("UI/Background.png", Background());
        yield return ("UI/Lock.png", Lock());
        yield return ("UI/Icon.png", Icon());
        yield return ("UI/Finger.png", Finger());
        for (var level = 1; level <= LevelColours.Length; level++)
        {
            // The level is padded to two digits: level 1 gives L01a.png and level 10 gives
            // L10a.png.
            yield return ($"Arts/Player/L{level:00}a.png", LevelBadge(level));
            yield return ($"Arts/Player/L{level:00}b.png", LevelEmblem(level));
        }
    }

    /// <summary>The pictures drawn stretched, with the width in pixels of their unstretched edges.</summary>
    public static IEnumerable<(string Path, int Border)> NineSliceBorders()
    {
        // A border has to take in the rounded corner, or the curve is stretched. Frame's edge lies
        // 2 pixels in and its corner is 14, so the curve ends at 16; Button's ends at 4 + 22 = 26
        // and Panel's at 2 + 28 = 30. Change corner and border together.
        yield return ("Sprites/Frame.sprite.json", 16);
        yield return ("UI/Button.sprite.json", 28);
        yield return ("UI/Panel.sprite.json", 32);
        yield return ("UI/Bar.sprite.json", 15);
    }

    private static Canvas Bubble()
    {
        var canvas = new Canvas(128, 128);
        canvas.Paint((x, y) =>
        {
            var d = Circle(x, y, 64, 64, 60);
            // The grey falls from 1 at y 20 to 0.82 at y 120; halfway, at y 70, it is 0.91.
            var shade = 1f - 0.18f * Math.Clamp((y - 20f) / 100f, 0f, 1f);
            // The rim rises from 0 at 8 pixels inside the edge to 1 at the edge, darkening only
            // that outer band.
            var rim = Math.Clamp((d + 8f) / 8f, 0f, 1f);
            var body = new Rgba(shade, shade, shade).Mix(new Rgba(0.72f, 0.72f, 0.72f), rim * 0.6f);
            return (body, Coverage(d));
        });
        canvas.Paint((x, y) => (Rgba.White.WithAlpha(0.55f), Coverage(Circle(x, y, 44, 40, 14)) * 0.9f));
        return canvas;
    }

    private static Canvas Ring(int size, float radius, float thickness)
    {
        var canvas = new Canvas(size, size);
        var centre = size / 2f;
        // The band lies inside the radius: radius 62 and thickness 9 cover 53 to 62 pixels from
        // the centre. The Shapes prefix is needed because this method hides the imported one of
        // the same name.
        canvas.Paint((x, y) => (Rgba.White, Coverage(Shapes.Ring(Circle(x, y, centre, centre, radius), thickness))));
        return canvas;
    }

    private static Canvas Disc()
    {
        var canvas = new Canvas(128, 128);
        canvas.Paint((x, y) => (Rgba.White, Coverage(Circle(x, y, 64, 64, 62))));
        return canvas;
    }

    private static Canvas Board()
    {
        var canvas = new Canvas(256, 288);
        var top = Rgba.Hex("#2B2F5C");
        var bottom = Rgba.Hex("#1B1D3A");
        canvas.Paint((x, y) => (top.Mix(bottom, y / 288f), Coverage(RoundedBox(x, y, 128, 144, 126, 142, 28))));
        for (var row = 0; row < 7; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                // Odd rows move right by 21, half the column step of 42, which gives the
                // honeycomb. Row 1, column 2 is centred at x 24 + 84 + 21 = 129, y 30 + 38 = 68.
                var cx = 24f + col * 42f + (row % 2) * 21f;
                var cy = 30f + row * 38f;
                canvas.Paint((x, y) => (Rgba.White.WithAlpha(0.05f), Coverage(Hexagon(x, y, cx, cy, 20f))));
            }
        }

        return canvas;
    }

    private static Canvas Frame()
    {
        var canvas = new Canvas(64, 64);
        canvas.Paint((x, y) => (Rgba.White, Coverage(Shapes.Ring(RoundedBox(x, y, 32, 32, 30, 30, 14), 5f))));
        return canvas;
    }

    private static Canvas Particle()
    {
        var canvas = new Canvas(32, 32);
        canvas.Paint((x, y) =>
        {
            // With radius 0, Circle gives the plain distance from the centre. At 7.5 pixels d is
            // 0.5 and the opacity 0.75; from 15 pixels outwards it is 0.
            var d = Circle(x, y, 16, 16, 0) / 15f;
            return (Rgba.White, Math.Clamp(1f - d * d, 0f, 1f));
        });
        return canvas;
    }

    private static Canvas Button()
    {
        var canvas = new Canvas(96, 96);
        // The shadow comes first and reaches down to y 94, while the body painted over it ends at
        // y 88, so 6 pixels show below.
        canvas.Paint((x, y) => (new Rgba(0f, 0f, 0f, 0.25f), Coverage(RoundedBox(x, y, 48, 51, 44, 43, 22))));
        canvas.Paint((x, y) =>
        {
            var shade = 1f - 0.16f * Math.Clamp((y - 8f) / 80f, 0f, 1f);
            return (new Rgba(shade, shade, shade), Coverage(RoundedBox(x, y, 48, 46, 44, 42, 22)));
        });
        canvas.Paint((x, y) => (Rgba.White.WithAlpha(0.35f), Coverage(RoundedBox(x, y, 48, 24, 36, 12, 12))));
        return canvas;
    }

    private static Canvas Panel()
    {
        var canvas = new Canvas(96, 96);
        canvas.Paint((x, y) => (Rgba.White, Coverage(RoundedBox(x, y, 48, 48, 46, 46, 28))));
        return canvas;
    }

    private static Canvas Bar()
    {
        var canvas = new Canvas(64, 32);
        // The corner equals half the height, which makes both ends semicircles.
        canvas.Paint((x, y) => (Rgba.White, Coverage(RoundedBox(x, y, 32, 16, 31, 15, 15))));
        return canvas;
    }

    private static Canvas Background()
    {
        var canvas = new Canvas(270, 480);
        var top = Rgba.Hex("#3A2E7A");
        var bottom = Rgba.Hex("#16214A");
        canvas.Paint((x, y) => (top.Mix(bottom, y / 480f), 1f));
        // The fixed seed gives the same picture on each run. Adding, removing or reordering the
        // draws in the loop moves all the circles that follow.
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var cx = (float)random.NextDouble() * 270f;
            var cy = (float)random.NextDouble() * 480f;
            var radius = 6f + (float)random.NextDouble() * 22f;
            var colour = LevelColours[i % LevelColours.Length].WithAlpha(0.10f);
            canvas.Paint((x, y) => (colour, Coverage(Circle(x, y, cx, cy, radius))));
        }

        return canvas;
    }

    /// <summary>The window's icon: three bubbles on a hexagonal cell, on the start screen's purple.</summary>
    private static Canvas Icon()
    {
        var canvas = new Canvas(64, 64);
        var top = Rgba.Hex("#3A2E7A");
        var bottom = Rgba.Hex("#16214A");
        canvas.Paint((x, y) => (top.Mix(bottom, y / 64f), Coverage(RoundedBox(x, y, 32, 32, 31, 31, 12))));
        canvas.Paint((x, y) => (Rgba.White.WithAlpha(0.18f), Coverage(Hexagon(x, y, 32, 33, 27))));
        (float X, float Y, float Radius, string Colour)[] bubbles = [(22, 25, 10, "#FA7EB4"), (42, 27, 9, "#F3BD4F"), (32, 43, 11, "#71D283")];
        foreach (var (cx, cy, radius, colour) in bubbles)
        {
            var tint = Rgba.Hex(colour);
            canvas.Paint((x, y) => (tint, Coverage(Circle(x, y, cx, cy, radius))));
            // The highlight sits up and to the left in proportion to the radius: for the bubble at
            // (22, 25) with radius 10 it is centred at (18.5, 21.5) with radius 2.5.
            canvas.Paint((x, y) => (Rgba.White.WithAlpha(0.6f), Coverage(Circle(x, y, cx - radius * 0.35f, cy - radius * 0.35f, radius * 0.25f))));
        }

        return canvas;
    }

    /// <summary>A pointing finger seen from above, its tip at the top: the first game's hint sweeps it over a bubble.</summary>
    private static Canvas Finger()
    {
        var canvas = new Canvas(96, 128);
        var outline = Rgba.Hex("#2A2342");
        // The smallest of several signed distances is the distance to their union, so finger, palm
        // and thumb become one shape without inner edges.
        float Hand(float x, float y) => MathF.Min(
            RoundedBox(x, y, 40, 44, 12, 34, 12),
            MathF.Min(RoundedBox(x, y, 52, 94, 30, 26, 16), RoundedBox(x, y, 66, 70, 10, 14, 9)));
        // Subtracting 4 grows the hand by 4 pixels all round; the white hand painted next leaves
        // just that margin visible as an outline.
        canvas.Paint((x, y) => (outline, Coverage(Hand(x, y) - 4f)));
        canvas.Paint((x, y) => (Rgba.White, Coverage(Hand(x, y))));
        canvas.Paint((x, y) => (Rgba.Hex("#F4D9E4"), Coverage(RoundedBox(x, y, 40, 22, 7, 8, 6))));
        return canvas;
    }

    private static Canvas Lock()
    {
        var canvas = new Canvas(128, 128);
        var grey = new Rgba(1f, 1f, 1f, 0.35f);
        canvas.Paint((x, y) => (grey, Coverage(RoundedBox(x, y, 64, 78, 34, 28, 8))));
        // Only the circle above y 70 is drawn, so it reads as a shackle whose legs run into the
        // body, which starts at y 50.
        canvas.Paint((x, y) =>
            (grey, y < 70 ? Coverage(Shapes.Ring(Circle(x, y, 64, 52, 24), 9f)) : 0f));
        return canvas;
    }

    private static Canvas LevelBadge(int level)
    {
        var canvas = new Canvas(128, 128);
        // Levels count from 1 and the array from 0, so a level outside 1 to LevelColours.Length
        // throws.
        var colour = LevelColours[level - 1];
        var dark = colour.Mix(new Rgba(0f, 0f, 0f), 0.45f);
        // The larger dark hexagon stays visible around the smaller one as a border, about 7 pixels
        // wide at the flat sides: (62 - 54) * 0.866.
        canvas.Paint((x, y) => (dark, Coverage(Hexagon(x, y, 64, 64, 62))));
        canvas.Paint((x, y) => (colour.Mix(Rgba.White, 0.25f * (1f - y / 128f)), Coverage(Hexagon(x, y, 64, 64, 54))));
        return canvas;
    }

    /// <summary>As many small bubbles in a circle as the level's number, so each level reads at a glance.</summary>
    private static Canvas LevelEmblem(int level)
    {
        var canvas = new Canvas(128, 128);
        var colour = LevelColours[level - 1];
        canvas.Paint((x, y) => (Rgba.White, Coverage(Circle(x, y, 64, 64, 40))));
        canvas.Paint((x, y) => (colour, Coverage(Circle(x, y, 64, 64, 14))));
        for (var i = 0; i < level; i++)
        {
            // Subtracting a quarter turn puts the first bubble at the top, (64, 37). As y grows
            // downwards, the rest follow clockwise: at level 4 the second is at (91, 64).
            var angle = MathF.PI * 2f * i / level - MathF.PI / 2f;
            var cx = 64f + MathF.Cos(angle) * 27f;
            var cy = 64f + MathF.Sin(angle) * 27f;
            // At 27 from the centre with radius 6, the bubbles fill 21 to 33, clear of the middle
            // disc (14) and within the white one (40). Ten of them stand about 16.7 apart, more
            // than their width of 12, so they do not touch; more levels would narrow that gap.
            canvas.Paint((x, y) => (colour.Mix(new Rgba(0f, 0f, 0f), 0.2f), Coverage(Circle(x, y, cx, cy, 6f))));
        }

        return canvas;
    }
}
