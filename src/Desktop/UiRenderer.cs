using System.Numerics;
using Raylib_cs;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.UI;

namespace Yamakaze.Desktop;

/// <summary>
/// Draws the UI's draw list over the game picture, in order: flat and sprite quads, nine-slice panels and text runs,
/// each cut to its clip box by the scissor (the box scaled to the frame's target pixels). Raylib batches consecutive
/// quads of one texture, so a frame costs one batch per change of texture or clip box (<see cref="Batches"/>).
/// </summary>
internal sealed class UiRenderer
{
    private readonly TextureCache _textures;
    private readonly Action<uint> _batch;
    private uint _batchState;
    private bool _scissor;
    private PixelBox _scissorBox;
    private FrameLayout _layout;

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
        _batch = Batch;
    }

    /// <summary>Batches of the last UI drawn.</summary>
    public int Batches { get; private set; }

    /// <summary>Draws the list in design pixels (the caller's view matrix scales them to <paramref name="layout"/>'s target).</summary>
    public void Draw(UiDrawList list, TextureTable table, FontAtlas? fonts, in FrameLayout layout)
    {
        Batches = 0;
        _layout = layout;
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
            EndClip();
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
                EndClip();
                _batchState = uint.MaxValue;
            }

            return;
        }

        var clip = command.Clip;
        var wanted = _layout.DesignToTarget(clip.X, clip.Y, clip.Width, clip.Height);
        if (_scissor && wanted == _scissorBox)
        {
            return;
        }

        // Raylib flushes its batch when the scissor changes.
        Raylib.BeginScissorMode(wanted.X, wanted.Y, wanted.Width, wanted.Height);
        _scissor = true;
        _scissorBox = wanted;
        _batchState = uint.MaxValue;
    }

    /// <summary>Back to the frame's own clip: the shown box of a window with bars, else none.</summary>
    private void EndClip()
    {
        _scissor = false;
        if (_layout.HasBars)
        {
            var shown = _layout.Shown;
            Raylib.BeginScissorMode(shown.X, shown.Y, shown.Width, shown.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void Batch(uint texture)
    {
        if (texture != _batchState)
        {
            _batchState = texture;
            Batches++;
        }
    }
}
