using System.Numerics;
using Raylib_cs;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.UI;

namespace Yamakaze.Desktop;

/// <summary>
/// Draws the UI's draw list over the game picture, in order: flat and sprite quads, nine-slice panels and text runs,
/// each cut to its clip box by the scissor. Raylib batches consecutive quads of one texture, so a frame costs one
/// draw call per change of texture or clip box (<see cref="DrawCalls"/>).
/// </summary>
internal sealed class UiRenderer
{
    private readonly TextureCache _textures;
    private readonly Action<uint> _batch;
    private uint _batchState;
    private bool _scissor;
    private (int X, int Y, int Width, int Height) _scissorBox;

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
        _batch = Batch;
    }

    /// <summary>Draw calls of the last UI drawn.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(UiDrawList list, TextureTable table, FontAtlas? fonts)
    {
        DrawCalls = 0;
        _batchState = uint.MaxValue;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            Clip(command);
            switch (command.Kind)
            {
                case UiDrawKind.Text:
                    if (fonts is not null && command.Text is not null)
                    {
                        fonts.DrawRun(command.Text, command.TextStart, command.TextLength, command.Box.X, command.Box.Y,
                            command.FontSize, command.Bold, RaylibRenderer.ToRaylib(command.Color), _batch);
                    }

                    break;
                case UiDrawKind.NineSlice:
                    DrawPanel(command, table, sliced: true);
                    break;
                default:
                    DrawPanel(command, table, sliced: false);
                    break;
            }
        }

        if (_scissor)
        {
            Raylib.EndScissorMode();
            _scissor = false;
        }
    }

    private void DrawPanel(in UiDrawCommand command, TextureTable table, bool sliced)
    {
        var box = command.Box;
        if (box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        var color = RaylibRenderer.ToRaylib(command.Color);
        var destination = new Rectangle(box.X, box.Y, box.Width, box.Height);
        var texture = command.Texture >= 0 ? _textures.Get(command.Texture, table) : default;
        if (texture.Id == 0)
        {
            Batch(Raylib.GetShapesTexture().Id);
            Raylib.DrawRectangleRec(destination, color);
            return;
        }

        Batch(texture.Id);
        var source = new Rectangle(command.Source.X, command.Source.Y, command.Source.Width, command.Source.Height);
        if (!sliced)
        {
            Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, color);
            return;
        }

        // The border cannot take more than half the sprite, nor more than half the box.
        int border = (int)MathF.Min(command.Border, MathF.Min(command.Source.Width, command.Source.Height) * 0.5f);
        var patch = new NPatchInfo { Source = source, Left = border, Top = border, Right = border, Bottom = border, Layout = NPatchLayout.NinePatch };
        Raylib.DrawTextureNPatch(texture, patch, destination, Vector2.Zero, 0f, color);
    }

    /// <summary>Sets the scissor to the command's clip box (whole pixels, inside the frame), or clears it.</summary>
    private void Clip(in UiDrawCommand command)
    {
        if (!command.Clipped)
        {
            if (_scissor)
            {
                Raylib.EndScissorMode();
                _scissor = false;
                _batchState = uint.MaxValue;
            }

            return;
        }

        var clip = command.Clip;
        int left = Math.Clamp((int)MathF.Floor(clip.X), 0, (int)UiSystem.DesignWidth);
        int top = Math.Clamp((int)MathF.Floor(clip.Y), 0, (int)UiSystem.DesignHeight);
        int right = Math.Clamp((int)MathF.Ceiling(clip.Right), left, (int)UiSystem.DesignWidth);
        int bottom = Math.Clamp((int)MathF.Ceiling(clip.Bottom), top, (int)UiSystem.DesignHeight);
        var wanted = (left, top, right - left, bottom - top);
        if (_scissor && wanted == _scissorBox)
        {
            return;
        }

        // Raylib flushes its batch when the scissor changes.
        Raylib.BeginScissorMode(wanted.left, wanted.top, wanted.Item3, wanted.Item4);
        _scissor = true;
        _scissorBox = wanted;
        _batchState = uint.MaxValue;
    }

    private void Batch(uint texture)
    {
        if (texture != _batchState)
        {
            _batchState = texture;
            DrawCalls++;
        }
    }
}
