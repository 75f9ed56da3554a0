/*
 * Checks how a LocalizedTextTable turns its Japanese text and an optional parameter into the text
 * shown. Each test loads tables from its own GameWorld, and loads of the same path share one
 * table, so a parameter set through one reference shows through the others.
 */
using Yamakaze.Game.UI;

namespace Yamakaze.Game.Tests.UI;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_japanese_text_shows_with_its_parameter_once_set_and_english_never_matters()
    {
        var text = _world.Asset<LocalizedTextTable>("texts/ReviveLeft.json");
        // With no parameter set, the placeholder stays in the text as written.
        Assert.Equal("<b>復活</b>あと{0}回", text.GetLocalizedText());

        text.SetReplaceParam(3);
        Assert.Equal("<b>復活</b>あと3回", text.GetLocalizedText());
        Assert.Equal("<b>復活</b>あと3回", _world.Asset<LocalizedTextTable>("texts/ReviveLeft.json").GetLocalizedText()); // shared asset
        text.SetReplaceParam("∞");
        Assert.Equal("<b>復活</b>あと∞回", text.GetLocalizedText());

        text.Text_EN = "changed";
        text.scale_EN = 3f;
        Assert.Equal("<b>復活</b>あと∞回", text.GetLocalizedText());
        // The scale also comes from the Japanese side: 1, not the 3 just given to English.
        Assert.Equal(1f, text.GetTextScale());
        Assert.Equal(LocalizedTextTable.ELanguage.JP, LocalizedTextTable.GetCurrentLanguage());
        Assert.Equal(1.2f, _world.Asset<LocalizedTextTable>("texts/Q01Name.json").GetTextScale());
    }

    /// <summary>
    /// A parameter whose text can change after it has been handed over.
    /// </summary>
    private sealed class QuestName
    {
        public string Text = "山";

        public override string ToString() => Text;
    }

    [Fact]
    public void A_parameter_object_whose_text_changes_shows_its_text_of_the_moment_and_a_number_formats_once()
    {
        var text = _world.Asset<LocalizedTextTable>("texts/ReviveLeft.json");
        var name = new QuestName();
        text.SetReplaceParam(name);
        Assert.Equal("<b>復活</b>あと山回", text.GetLocalizedText());
        // SetReplaceParam is not called again, so a text cached for this object would still show
        // the old name.
        name.Text = "川";
        Assert.Equal("<b>復活</b>あと川回", text.GetLocalizedText());

        text.SetReplaceParam(12);
        string first = text.GetLocalizedText();
        Assert.Equal("<b>復活</b>あと12回", first);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same string instance and no bytes: the number was formatted by the call before and
        // kept.
        Assert.Same(first, text.GetLocalizedText());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_text_that_is_not_a_valid_format_shows_as_written()
    {
        var text = _world.Asset<LocalizedTextTable>("texts/Q01Name.json");
        // Formatting fails on both counts: there is no second argument for {1}, and the last brace
        // is never closed.
        text.Text_JP = "{1} と {";
        text.SetReplaceParam(5);
        Assert.Equal("{1} と {", text.GetLocalizedText());
        _world.Log.ExpectError("is not a valid format text; it is shown unformatted.");
        Assert.Single(_world.Log.Errors);
    }
}
