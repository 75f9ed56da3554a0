using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.UI;

/// <summary>A stretch of visible text in one style: <see cref="Length"/> UTF-16 units of the source from <see cref="Start"/>.</summary>
public readonly record struct TextSpan(int Start, int Length, Color Color, float Size, bool Bold);
