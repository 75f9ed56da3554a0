/*
 * Paints the village scenery twice from one set of painters, as the sheets "village_day" and
 * "village_night". Day and Night differ only in the sheet name and the Mood they pass to Build,
 * and the Mood then picks colours, glows and lit windows in the painters. The painters draw
 * straight onto a canvas in order, so a later call covers an earlier one. Pieces that need an ink
 * outline go through a small Part with its own Draw, while plain canvas draws add flat colour
 * without a line. Sizes are in pixels with y up, and street level is y 0.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// The village street, by day and by night: two town houses, the quest notice board, a standing lantern, the shrine
/// steps with their torii, the river bank and a strip of houses far behind. At night the windows and lanterns are lit.
/// </summary>
internal static class VillageSheet
{
    private const float InkWidth = 3f;

    public static SheetBuilder Day() => Build("village_day", Mood.Day);

    public static SheetBuilder Night() => Build("village_night", Mood.NightTime);

    /// <summary>
    /// Both sheets get the same picture names and pivots, so a scene can swap one for the other by
    /// name. The steps are held at their lower left corner and the river at its top centre,
    /// matching the origins their canvases use.
    /// </summary>
    private static SheetBuilder Build(string name, Mood m)
    {
        var sheet = new SheetBuilder(name);
        var bottom = new Vector2(0.5f, 0f);
        sheet.Add("house_a", HouseA(m), bottom);
        sheet.Add("house_b", HouseB(m), bottom);
        sheet.Add("notice_board", NoticeBoard(m), bottom);
        sheet.Add("lantern", Lantern(m), bottom);
        sheet.Add("shrine_steps", ShrineSteps(m), new Vector2(0f, 0f));
        sheet.Add("river", River(m), new Vector2(0.5f, 1f));
        sheet.Add("far_houses", FarHouses(m), bottom);
        return sheet;
    }

    /// <summary>
    /// Stands in front of the imported palette colour of the same name. The qualifier is needed:
    /// without it the property would call itself until the stack overflows.
    /// </summary>
    private static Rgba Ink => Palette.Ink;

    /// <summary>
    /// Corners are given as edges, not as a size. The default rounding is 0, so plain bars and
    /// slats come out square.
    /// </summary>
    private static Polygon Box(float x0, float y0, float x1, float y1, float round = 0f) =>
        new(round, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1));

    /// <summary>
    /// Moves a daytime colour towards dark blue by the share given in dark, and returns it
    /// unchanged by day. Callers pass a smaller share for things that should stay readable, such as
    /// 0.2 for the pine and 0.3 for the sign. It shares its name with the public method that builds
    /// the night sheet; the arguments tell them apart.
    /// </summary>
    private static Rgba Night(Mood m, Rgba day, float dark = 0.62f) => m.Night ? day.Mix(Rgba.Hex("141a44"), dark) : day;

    /// <summary>A warm glow around a light, stronger at night.</summary>
    private static void Glow(Canvas c, Vector2 at, float reach, Mood m, float strength = 1f)
    {
        // Peak opacity in the centre: 0.55 at night and 0.12 by day, before strength. A strength
        // of 1.2 gives 0.66 at night.
        float a = (m.Night ? 0.55f : 0.12f) * strength;
        c.Draw(new Circle(at, reach), p =>
        {
            // Distance as a share of the reach, which must not be 0. Opacity falls with the square
            // of what is left, so halfway out a quarter of the peak remains, about 0.14 at night
            // with strength 1. The clamp keeps pixels past the rim at zero.
            float d = Vector2.Distance(p, at) / reach;
            return LanternGlow.Fade(MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f) * a);
        });
    }

    /// <summary>A tiled roof: a dark slab with rows of tiles and a ridge, overhanging both walls.</summary>
    private static void Roof(Canvas c, float x0, float x1, float y, float height, Mood m)
    {
        var roof = Night(m, Rgba.Hex("4a4a6a"), 0.55f);
        // The slab overhangs the walls by 30 at the eaves and is drawn in by 10 at the ridge, so
        // either side slopes inward by 40 over the height. The tile rows below rely on that 40.
        var slab = new Polygon(4f, new Vector2(x0 - 30, y), new Vector2(x1 + 30, y), new Vector2(x1 - 10, y + height), new Vector2(x0 + 10, y + height));
        new Part().Add(slab, roof).Draw(c, Ink, InkWidth);
        // Rows start 10 above the eaves and stop before the last 6 under the ridge. With y 300 and
        // height 72 they fall at 310, 324, 338 and 352; the next, 366, fails the test.
        for (float ty = y + 10; ty < y + height - 6; ty += 14)
        {
            // Share of the height climbed, used to find the sloping edges at this row. At y 310 t
            // is about 0.14, so a left edge of -280 moves in to about -274, and the row starts 6
            // inside that.
            float t = (ty - y) / height;
            float left = x0 - 30 + (40 * t);
            float right = x1 + 30 - (40 * t);
            c.Draw(new Capsule(new Vector2(left + 6, ty), new Vector2(right - 6, ty), 1.6f), roof.Darker(0.35f));
        }

        // The ridge and the light eaves line come last so that they lie over the slab and its
        // rows. The ridge rises 7 above y + height, which the canvas must have room for.
        c.Draw(new Capsule(new Vector2(x0 + 6, y + height), new Vector2(x1 - 6, y + height), 7f), roof.Darker(0.2f));
        c.Draw(new Capsule(new Vector2(x0 - 28, y + 2), new Vector2(x1 + 28, y + 2), 3f), roof.Lighter(0.25f));
    }

    /// <summary>A paper window of lattice; lit from inside at night.</summary>
    private static void Window(Canvas c, float x0, float y0, float x1, float y1, Mood m)
    {
        // The lit paper skips the Night tint on purpose of its being a light source, and takes a
        // warm, lightened colour instead.
        var paper = m.Night ? PaperWarm.Lighter(0.2f) : Paper.Mix(Rgba.Hex("e8dcc0"), 0.5f);
        // The glow is painted before the paper, so only the halo on the wall around it shows. Its
        // reach is 1.1 times the width: 110 for a window 100 wide.
        if (m.Night)
        {
            Glow(c, new Vector2((x0 + x1) / 2, (y0 + y1) / 2), (x1 - x0) * 1.1f, m, 0.8f);
        }

        new Part().Add(Box(x0, y0, x1, y1, 1f), paper).Draw(c, Ink, 2f);
        var bar = Night(m, WoodShade, 0.3f);
        // Bars stand 12 apart, and the test drops one that would land within 4 of the right side.
        // A window from 100 to 200 gets seven, at 112 to 184.
        for (float x = x0 + 12; x < x1 - 4; x += 12)
        {
            c.Draw(Box(x - 1.2f, y0, x + 1.2f, y1), bar);
        }

        c.Draw(Box(x0, ((y0 + y1) / 2) - 1.2f, x1, ((y0 + y1) / 2) + 1.2f), bar);
    }

    private static Canvas HouseA(Mood m)
    {
        // Here y 0 is the very bottom edge of the canvas, with no margin below, so the wall's foot
        // is flush with the picture.
        var c = new Canvas(640, 470) { Origin = new Vector2(320, 470) };
        var plaster = Night(m, Rgba.Hex("f1e6cc"));
        var wood = Night(m, Wood, 0.5f);
        new Part().Add(Box(-250, 0, 250, 300), plaster).Draw(c, Ink, InkWidth);
        c.Draw(Box(-250, 0, 250, 26), Night(m, Rgba.Hex("8a8478")));
        // Posts and the beam of the ground floor.
        foreach (float x in new[] { -250f, -84f, 84f, 250f })
        {
            c.Draw(Box(x - 9, 0, x + 9, 300), wood);
        }

        c.Draw(Box(-250, 196, 250, 214), wood);
        // The lattice front of the shop and its indigo curtain with a white crest.
        var lattice = Night(m, WoodShade, 0.45f);
        // Slats 5 wide with 6 between them, thirteen in number; the last starts at -104 and so
        // ends clear of the post at -84.
        for (float x = -236; x < -94; x += 11)
        {
            c.Draw(Box(x, 26, x + 5, 196), lattice);
        }

        var noren = Night(m, Indigo, 0.4f);
        // Three cloths 44 wide at a step of 47, which leaves slits of 3. The middle one covers x
        // -23 to 21, wide enough for the crest of radius 16 drawn over it.
        for (int i = 0; i < 3; i++)
        {
            float x = -70 + (i * 47);
            new Part().Add(Box(x, 118, x + 44, 194, 2f), noren).Draw(c, Ink, 2f);
        }

        c.Draw(new Circle(new Vector2(0, 158), 16), Night(m, Cloth, 0.35f));
        // A smaller disc in the curtain's colour turns the white disc into a ring.
        c.Draw(new Circle(new Vector2(0, 158), 9), noren);
        c.Draw(Box(-74, 26, 74, 118), Night(m, Rgba.Hex("3a2a2a"), 0.5f));
        Window(c, 100, 60, 236, 180, m);
        Window(c, -200, 222, -100, 286, m);
        Window(c, 100, 222, 200, 286, m);
        // The roofs follow the windows to cover their glow: an upper window centred at y 254 with
        // a reach of 110 lights up to y 364, well above the eaves at 300.
        Roof(c, -250, 250, 300, 72, m);
        // Starts at y 372, where the lower roof ends, and covers the middle of its ridge. The two
        // calls have to move together.
        Roof(c, -150, 150, 372, 40, m);
        // A paper lantern hanging at the door.
        var lamp = new Vector2(-96, 220);
        // Called by day too, when it is only a faint warmth.
        Glow(c, lamp, 90, m);
        c.Draw(new Capsule(lamp + new Vector2(0, 18), lamp + new Vector2(0, 40), 1.5f), Ink);
        new Part().Add(new Ellipse(lamp, 16, 22), m.Night ? PaperWarm.Lighter(0.3f) : Vermilion).Draw(c, Ink, 2f);
        c.Draw(Box(lamp.X - 11, lamp.Y - 24, lamp.X + 11, lamp.Y - 19), Ink);
        c.Draw(Box(lamp.X - 11, lamp.Y + 19, lamp.X + 11, lamp.Y + 24), Ink);
        return c;
    }

    private static Canvas HouseB(Mood m)
    {
        var c = new Canvas(560, 440) { Origin = new Vector2(280, 440) };
        var plaster = Night(m, Rgba.Hex("e6d8bc"));
        var wood = Night(m, WoodLight, 0.5f);
        new Part().Add(Box(-210, 0, 210, 250), plaster).Draw(c, Ink, InkWidth);
        c.Draw(Box(-210, 0, 210, 20), Night(m, Rgba.Hex("7c766c")));
        foreach (float x in new[] { -210f, 0f, 210f })
        {
            c.Draw(Box(x - 8, 0, x + 8, 250), wood);
        }

        // Sliding paper doors and a hanging sign.
        Window(c, -196, 20, -12, 170, m);
        // Starts at y 100, not at the floor; the wooden panel drawn next fills the wall below it.
        Window(c, 12, 100, 196, 170, m);
        c.Draw(Box(12, 20, 196, 100), Night(m, Rgba.Hex("6a4a34"), 0.5f));
        var sign = Night(m, Rgba.Hex("2e2a3a"), 0.3f);
        new Part().Add(Box(60, 190, 150, 236, 3f), sign).Draw(c, Ink, 2f);
        c.Draw(Box(70, 206, 140, 212), Night(m, Gold, 0.3f));
        Roof(c, -210, 210, 250, 66, m);
        // A round window under the gable.
        var round = new Vector2(-100, 210);
        if (m.Night)
        {
            // Unlike the glows of the front of the other house, this one comes after the roof, so
            // with a reach of 60 it spills over the eaves at y 250.
            Glow(c, round, 60, m, 0.8f);
        }

        new Part().Add(new Circle(round, 22), m.Night ? PaperWarm.Lighter(0.2f) : Paper).Draw(c, Ink, 2f);
        c.Draw(Box(round.X - 1.5f, round.Y - 22, round.X + 1.5f, round.Y + 22), Night(m, WoodShade, 0.3f));
        // Potted pine and a water barrel at the door.
        new Part().Add(Box(-230, 0, -190, 40, 3f), Night(m, Rgba.Hex("7a5a40"), 0.5f)).Draw(c, Ink, 2f);
        // The crown's half height of 24 around y 64 puts its lowest point at y 40, exactly on the
        // rim of the pot.
        new Part().Add(new Ellipse(new Vector2(-210, 64), 30, 24), Night(m, m.Pine, 0.2f)).Draw(c, Ink, 2f);
        return c;
    }

    private static Canvas NoticeBoard(Mood m)
    {
        var c = new Canvas(340, 360) { Origin = new Vector2(170, 360) };
        var wood = Night(m, Wood, 0.5f);
        // The posts go first so the board and the small roof can cover them; they end at y 300,
        // inside the roof that starts at 290.
        new Part().Add(Box(-130, 0, -110, 300), wood).Add(Box(110, 0, 130, 300), wood).Draw(c, Ink, InkWidth);
        new Part().Add(Box(-140, 120, 140, 280, 3f), Night(m, WoodLight, 0.5f)).Draw(c, Ink, InkWidth);
        // The little roof that keeps the rain off the notices.
        var roof = Night(m, Rgba.Hex("4a4a6a"), 0.55f);
        new Part().Add(new Polygon(3f, new Vector2(-160, 290), new Vector2(160, 290), new Vector2(120, 330), new Vector2(-120, 330)), roof).Draw(c, Ink, InkWidth);
        // Pinned notices, one with a red seal.
        var paper = Night(m, Paper, 0.4f);
        (float X, float Y, float W, float H, float Tilt)[] notes = [(-120, 140, 70, 110, 0f), (-40, 150, 76, 100, 0f), (44, 136, 80, 120, 0f)];
        foreach (var (x, y, w, h, _) in notes)
        {
            new Part().Add(Box(x, y, x + w, y + h, 1f), paper).Draw(c, Ink, 1.6f);
            // Lines of writing from 22 under the top edge down, 16 apart, stopping 14 above the
            // bottom. The first note, 110 high from y 140, gets five, at 228 to 164.
            for (float ly = y + h - 22; ly > y + 14; ly -= 16)
            {
                c.Draw(new Capsule(new Vector2(x + 12, ly), new Vector2(x + w - 14, ly), 2f), Night(m, Ink, 0.2f).Fade(0.7f));
            }

            c.Draw(new Circle(new Vector2(x + (w / 2), y + h - 6), 4f), Night(m, Gold, 0.3f));
        }

        // Lands in the lower right of the third note, so it must be drawn after the loop and moved
        // along with that note.
        c.Draw(new Circle(new Vector2(98, 158), 11f), Night(m, Vermilion, 0.35f));
        if (m.Night)
        {
            // Painted last, this weak glow lies over board and notes and warms them, where a
            // window's halo stays behind its paper.
            Glow(c, new Vector2(0, 200), 170, m, 0.35f);
        }

        return c;
    }

    private static Canvas Lantern(Mood m)
    {
        var c = new Canvas(150, 260) { Origin = new Vector2(75, 260) };
        var wood = Night(m, WoodShade, 0.4f);
        var box = new Vector2(0, 178);
        // Drawn first so the lantern covers the centre. The reach of 74 just fits the canvas,
        // which ends 75 from the middle.
        Glow(c, box, 74, m, 1.2f);
        new Part().Add(Box(-7, 0, 7, 150), wood).Add(Box(-26, 0, 26, 12, 3f), wood).Draw(c, Ink, 2.5f);
        new Part().Add(Box(-26, 146, 26, 212, 3f), m.Night ? PaperWarm.Lighter(0.35f) : Paper).Draw(c, Ink, 2.5f);
        c.Draw(Box(-26, 176, 26, 180), wood);
        c.Draw(Box(-2, 146, 2, 212), wood);
        new Part().Add(new Polygon(2f, new Vector2(-36, 210), new Vector2(36, 210), new Vector2(14, 232), new Vector2(-14, 232)), Night(m, Rgba.Hex("3a3a58"), 0.4f)).Draw(c, Ink, 2.5f);
        return c;
    }

    private static Canvas ShrineSteps(Mood m)
    {
        // Stone steps rising to the right, from street level to a landing with the torii and a stone lantern.
        var c = new Canvas(900, 720) { Origin = new Vector2(0, 720) };
        // Every step shares this tint, and its light edge and dark riser are derived from it, so
        // one colour controls the whole stair.
        var stone = Night(m, Rgba.Hex("b7b2a6"), 0.6f);
        var stoneDark = stone.Darker(0.3f);
        const int steps = 8;
        for (int i = 0; i < steps; i++)
        {
            float x0 = 40 + (i * 50);
            float y1 = 25 + (i * 25);
            // A step is a block from its left edge to the right end of the canvas and down to the
            // ground. Higher blocks are painted over lower ones, which leaves a strip 50 wide of
            // the earlier one showing; the loop must therefore run from the lowest step up.
            new Part().Add(Box(x0, 0, 900, y1, 2f), stone).Draw(c, Ink, 2f);
            c.Draw(Box(x0 + 2, y1 - 6, 898, y1 - 2), stone.Lighter(0.25f));
            c.Draw(Box(x0, 0, x0 + 6, y1 - 4), stoneDark);
        }

        // The torii on the landing, its posts planted on the top step.
        var red = Night(m, Vermilion, 0.5f);
        // Repeats the height formula of the last step, 25 + 7 * 25 = 200, so the torii stands on
        // the landing. Change both if the rise changes.
        float baseY = 25 + ((steps - 1) * 25);
        float tx = 700;
        new Part()
            .Add(new Capsule(new Vector2(tx - 110, baseY), new Vector2(tx - 100, baseY + 330), 13f, 11f), red)
            .Add(new Capsule(new Vector2(tx + 110, baseY), new Vector2(tx + 100, baseY + 330), 13f, 11f), red)
            .Add(Box(tx - 150, baseY + 262, tx + 150, baseY + 282, 2f), red)
            .Add(new Polygon(3f, new Vector2(tx - 190, baseY + 350), new Vector2(tx - 140, baseY + 326), new Vector2(tx + 140, baseY + 326), new Vector2(tx + 190, baseY + 350), new Vector2(tx + 180, baseY + 362), new Vector2(tx, baseY + 352), new Vector2(tx - 180, baseY + 362)), Night(m, Rgba.Hex("2a2030"), 0.2f))
            .Add(Box(tx - 14, baseY + 282, tx + 14, baseY + 326), red)
            .Draw(c, Ink, InkWidth);
        c.Draw(Box(tx - 150, baseY + 312, tx + 150, baseY + 326), red);
        // A stone lantern beside the steps.
        var lamp = new Vector2(120, 0);
        var lampStone = Night(m, Rgba.Hex("9a968c"), 0.6f);
        new Part()
            .Add(Box(lamp.X - 26, 0, lamp.X + 26, 16, 2f), lampStone)
            .Add(Box(lamp.X - 9, 16, lamp.X + 9, 84), lampStone)
            .Add(Box(lamp.X - 24, 84, lamp.X + 24, 130, 3f), lampStone)
            .Add(new Polygon(3f, new Vector2(lamp.X - 40, 130), new Vector2(lamp.X + 40, 130), new Vector2(lamp.X + 8, 160), new Vector2(lamp.X - 8, 160)), lampStone)
            .Draw(c, Ink, 2.5f);
        // Centred at y 107, the middle of the lamp house. It falls on the stone already drawn, and
        // the window painted next stays crisp on top.
        Glow(c, new Vector2(lamp.X, 107), 80, m, 1.1f);
        c.Draw(Box(lamp.X - 12, 94, lamp.X + 12, 120, 2f), m.Night ? PaperWarm.Lighter(0.3f) : lampStone.Darker(0.5f));
        return c;
    }

    private static Canvas River(Mood m)
    {
        // The water in the gap of the street, seen from the side: a bank at each end, the surface with its ripples.
        var c = new Canvas(640, 260) { Origin = new Vector2(320, 0) };
        var water = m.Night ? Rgba.Hex("1c2c6a") : Rgba.Hex("3f8fc8");
        var deep = m.Night ? Rgba.Hex("0c1438") : Rgba.Hex("22588e");
        // Blends by depth: surface colour at y -40, half way at -140, full deep colour at -240.
        // The clamp holds it there for the last 10.
        c.Draw(Box(-300, -250, 300, -40), p => water.Mix(deep, Math.Clamp(-(p.Y + 40) / 200f, 0f, 1f)));
        for (int i = 0; i < 9; i++)
        {
            float x = -270 + (i * 64);
            // The remainder of i by 3 puts the ripples on three rows in turn, at y -52, -70 and
            // -88.
            c.Draw(new Capsule(new Vector2(x, -52 - ((i % 3) * 18)), new Vector2(x + 30, -52 - ((i % 3) * 18)), 2.2f), (m.Night ? m.OrbGlow : Rgba.Hex("cfe9ff")).Fade(0.6f));
        }

        var bank = Night(m, Rgba.Hex("6a5a48"), 0.55f);
        // The banks come after the water to hide its ends. Their outer sides at 330 lie past the
        // canvas edge at 320, so no ink line shows where the picture meets the street.
        new Part().Add(new Polygon(3f, new Vector2(-330, 0), new Vector2(-290, 0), new Vector2(-270, -80), new Vector2(-300, -250), new Vector2(-330, -250)), bank)
            .Add(new Polygon(3f, new Vector2(330, 0), new Vector2(290, 0), new Vector2(270, -80), new Vector2(300, -250), new Vector2(330, -250)), bank)
            .Draw(c, Ink, 2.5f);
        foreach (float x in new[] { -286f, 286f })
        {
            new Part().Add(new Ellipse(new Vector2(x, -96), 20, 14), bank.Lighter(0.15f)).Draw(c, Ink, 2f);
        }

        return c;
    }

    private static Canvas FarHouses(Mood m)
    {
        // A row of roofs behind the street, pale with distance; windows glow at night.
        var c = new Canvas(2048, 300) { Origin = new Vector2(1024, 300) };
        var wall = Night(m, Rgba.Hex("e4dcc8"), 0.66f).Mix(m.Mist, 0.35f);
        var roof = Night(m, Rgba.Hex("6a6a88"), 0.6f).Mix(m.Mist, 0.3f);
        // The fixed seed gives the same row on every run, which keeps the written picture
        // unchanged. The order and number of draws matter too: one more or less shifts the houses
        // that follow.
        var rng = new Random(307);
        // No step in the header: x moves on at the end of the body by the random width plus 6. A
        // house is 150 to 270 wide, and the last starts left of 824.
        for (float x = -1024; x < 1024 - 200;)
        {
            float w = 150 + ((float)rng.NextDouble() * 120);
            float h = 90 + ((float)rng.NextDouble() * 80);
            c.Draw(Box(x + 8, 0, x + w - 8, h), wall);
            // The eaves reach 10 past the house on both sides while the next one starts only 6
            // further on, so neighbouring roofs overlap by 14 and the row reads as closed.
            c.Draw(new Polygon(2f, new Vector2(x - 10, h), new Vector2(x + w + 10, h), new Vector2(x + w - 20, h + 46), new Vector2(x + 20, h + 46)), roof);
            // About seven in ten houses are lit. By day the test stops at the first half and uses
            // no random number.
            if (m.Night && rng.NextDouble() < 0.7)
            {
                // The range w - 90 keeps a window 30 wide at least 30 inside both ends of the
                // house.
                float wx = x + 30 + ((float)rng.NextDouble() * (w - 90));
                Glow(c, new Vector2(wx + 15, h * 0.5f), 50, m, 0.6f);
                c.Draw(Box(wx, (h * 0.5f) - 14, wx + 30, (h * 0.5f) + 14), PaperWarm.Lighter(0.2f));
            }
            else if (!m.Night)
            {
                float wx = x + 24 + ((float)rng.NextDouble() * (w - 80));
                c.Draw(Box(wx, (h * 0.4f) - 16, wx + 34, (h * 0.4f) + 16), wall.Darker(0.18f));
            }

            x += w + 6;
        }

        return c;
    }
}
