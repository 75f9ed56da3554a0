using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

/// <summary>Images name their sprite for the backend: the UI's own sheet by default, a flat colour when the sprite is unknown.</summary>
public sealed class ImageTests
{
    [Theory]
    [InlineData(UiSprites.Panel, true)]
    [InlineData(UiSprites.Knob, true)]
    [InlineData("no-such-sprite", false)]
    [InlineData("", false)]
    public void A_sprite_of_the_ui_sheet_is_drawn_from_its_region_else_a_flat_colour(string sprite, bool textured)
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Menu");
        var image = scene.Element("Panel", canvas, 100, 100, 300, 200).SceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        scene.Host.Step(2);

        var command = Assert.Single(scene.Ui.DrawList.Commands.ToArray());
        var sheet = scene.Ui.Sprites;
        if (textured)
        {
            var region = sheet.Find(sprite)!;
            Assert.Same(sheet, scene.Engine.GetSystem<RenderSystem>()!.Textures[command.Texture]);
            Assert.Equal(new UiBox(region.x, region.y, region.width, region.height), command.Source);
        }
        else
        {
            Assert.Equal(-1, command.Texture);
        }

        // An unknown name is one warning, not one a frame.
        Assert.Equal(sprite == "no-such-sprite" ? 1 : 0, scene.Host.Log.Warnings.Count());
    }
}
