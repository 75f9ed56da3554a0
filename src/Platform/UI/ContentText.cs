namespace Yamakaze.Platform.UI;

/// <summary>One text the player can read, found in a content file: the file, the field that holds it, and the text.</summary>
public readonly record struct ContentText(string File, string Field, string Text);
