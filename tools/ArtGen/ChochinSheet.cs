/*
 * Builds the "chochin" sheet from five clips: Build fills a list of poses per clip and hands it to
 * Add, which paints one 224-pixel square per pose and registers the clip once its frames are in
 * the sheet. The looping clips step t by sixths, so the last frame stops at 5/6 and the wrap to
 * frame 0 is one more even step. The death clip divides by 5 instead, so its last frame reaches t
 * = 1.
 */
using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>The lantern spirit's animations: bobbing, drifting, a tongue lash, a flinch and burning up.</summary>
internal static class ChochinSheet
{
    private const int Size = 224;

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("chochin");
        var idle = new List<ChochinPose>();
        for (int i = 0; i < 6; i++)
        {
            float t = i / 6f;
            idle.Add(new ChochinPose { Offset = new Vector2(0, 5f * MathF.Sin(t * MathF.Tau)), Tilt = 0.06f * MathF.Sin((t * MathF.Tau) + 1f), Phase = t, Stretch = 1f + (0.02f * MathF.Cos(t * MathF.Tau)) });
        }

        Add(sheet, "idle", idle, 8, loop: true);

        var move = new List<ChochinPose>();
        for (int i = 0; i < 6; i++)
        {
            float t = i / 6f;
            // The bob runs twice per loop while the tilt runs once: frames 0 and 3 share the same
            // height but lean into opposite halves of the tilt wave.
            move.Add(new ChochinPose { Offset = new Vector2(0, 4f * MathF.Sin(t * MathF.Tau * 2f)), Tilt = 0.2f + (0.04f * MathF.Sin(t * MathF.Tau)), TongueAngle = -2.4f, Phase = t * 2f, Mouth = 0.4f });
        }

        Add(sheet, "move", move, 10, loop: true);

        Add(sheet, "attack",
        [
            new ChochinPose { Tilt = -0.22f, Stretch = 0.9f, Mouth = 0.5f, TongueAngle = -1.8f, Offset = new Vector2(-6, 0) },
            new ChochinPose { Tilt = -0.3f, Stretch = 0.86f, Mouth = 1f, TongueAngle = -1.4f, Offset = new Vector2(-8, 2), Phase = 0.2f },
            new ChochinPose { Tilt = 0.35f, Stretch = 1.08f, Mouth = 1f, TongueAngle = -0.25f, TongueLength = 1.9f, Offset = new Vector2(10, -2), Phase = 0.4f },
            new ChochinPose { Tilt = 0.3f, Stretch = 1.05f, Mouth = 1f, TongueAngle = -0.1f, TongueLength = 2.2f, Offset = new Vector2(12, -2), Phase = 0.6f },
            new ChochinPose { Tilt = 0.15f, Mouth = 0.7f, TongueAngle = -0.8f, TongueLength = 1.6f, Offset = new Vector2(6, 0), Phase = 0.8f },
            new ChochinPose { Tilt = 0.03f, Mouth = 0.4f, TongueAngle = -1.2f, Phase = 1f },
        ], 12, loop: false);

        var hurt = new ChochinPose { Tilt = -0.35f, Stretch = 0.85f, Mouth = 0.8f, TongueAngle = -2.2f, EyesShut = true, Offset = new Vector2(-8, 3), Glow = 0.6f };
        Add(sheet, "hurt", [hurt, hurt with { Tilt = -0.15f, Stretch = 0.95f, Offset = new Vector2(-4, 1), Phase = 0.4f, Glow = 0.85f }], 10, loop: false);

        var death = new List<ChochinPose>();
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            // Starts from the hurt pose, so the shut eyes and mouth carry over. Burn goes from 0.1
            // to 1 and glow from 0.7 to 0, while the t * t drop speeds up: 0.72 down at t = 0.2,
            // 18 at the end.
            death.Add(hurt with { Burn = 0.1f + (0.9f * t), Tilt = -0.35f + (0.6f * t), Offset = new Vector2(0, -18f * t * t), Phase = t * 3f, Glow = 0.7f * (1f - t), Stretch = 0.9f - (0.2f * t) });
        }

        Add(sheet, "death", death, 10, loop: false);
        return sheet;
    }

    private static void Add(SheetBuilder sheet, string clip, IReadOnlyList<ChochinPose> poses, float fps, bool loop)
    {
        var names = Frames.Names(clip, poses.Count);
        for (int i = 0; i < poses.Count; i++)
        {
            // The origin must stay at the middle to agree with the (0.5, 0.5) pivot passed below.
            var canvas = new Canvas(Size, Size) { Origin = new Vector2(Size / 2f, Size / 2f) };
            ChochinFigure.Draw(canvas, poses[i]);
            sheet.Add(names[i], canvas, new Vector2(0.5f, 0.5f));
        }

        sheet.Animation(clip, fps, loop, names);
    }
}
