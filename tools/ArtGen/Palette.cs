/*
 * Holds opaque Rgba values parsed from six-digit hex strings when the type is initialised, for
 * other code to read as shared constants. A malformed string would compile and only surface as a
 * type initialisation failure at run time. Where a base colour has a Shade or Light partner, the
 * partner is darker or lighter than the base in red, green and blue alike.
 */
namespace Yamakaze.ArtGen;

/// <summary>The colours every sheet shares, so that the hero, the enemies and the world sit in one picture.</summary>
internal static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("1c1626");

    public static readonly Rgba Skin = Rgba.Hex("f4c9a0");
    public static readonly Rgba SkinShade = Rgba.Hex("d89478");
    public static readonly Rgba Hair = Rgba.Hex("2b2238");
    public static readonly Rgba HairLight = Rgba.Hex("4d4066");

    public static readonly Rgba Cloth = Rgba.Hex("f4efe2");
    /// <summary>
    /// Red and green fall by 46 and 47 from Cloth but blue by only 10, so the shade turns cooler as
    /// well as darker.
    /// </summary>
    public static readonly Rgba ClothShade = Rgba.Hex("c6c0d8");
    public static readonly Rgba Indigo = Rgba.Hex("33448a");
    public static readonly Rgba IndigoShade = Rgba.Hex("222c5e");
    public static readonly Rgba IndigoLight = Rgba.Hex("5068b0");
    public static readonly Rgba Obi = Rgba.Hex("2a2440");

    public static readonly Rgba Scarf = Rgba.Hex("dc2f3c");
    public static readonly Rgba ScarfShade = Rgba.Hex("9a1d35");
    public static readonly Rgba ScarfLight = Rgba.Hex("ff6450");

    public static readonly Rgba Steel = Rgba.Hex("dde6f0");
    public static readonly Rgba SteelShade = Rgba.Hex("8d9cb4");
    public static readonly Rgba SteelEdge = Rgba.Hex("ffffff");
    public static readonly Rgba Gold = Rgba.Hex("d6a23e");
    public static readonly Rgba GoldShade = Rgba.Hex("946428");
    public static readonly Rgba Lacquer = Rgba.Hex("3b2436");
    public static readonly Rgba Straw = Rgba.Hex("d2aa64");

    public static readonly Rgba Wood = Rgba.Hex("8a5632");
    public static readonly Rgba WoodShade = Rgba.Hex("5e3622");
    public static readonly Rgba WoodLight = Rgba.Hex("b07a48");

    public static readonly Rgba Vermilion = Rgba.Hex("e0462c");
    public static readonly Rgba VermilionShade = Rgba.Hex("a22a22");

    public static readonly Rgba Paper = Rgba.Hex("fff1c8");
    public static readonly Rgba PaperWarm = Rgba.Hex("ffc45a");
    public static readonly Rgba LanternGlow = Rgba.Hex("ffb040");
}
