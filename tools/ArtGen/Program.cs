using Raylib_cs;
using Yamakaze.ArtGen;
using Yamakaze.ArtGen.Animation;

// Paints every picture under content/art/ from code, then writes the animation clips and controllers of
// content/animation/ from the sheets. Same input, same bytes: run it after changing a painter or a controller and
// commit what it writes. Names on the command line pick sheets; "animation" alone rewrites only the animation.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var root = FindRepositoryRoot();
var content = Path.Combine(root, "content");
var only = args.Length > 0 ? args.ToHashSet(StringComparer.Ordinal) : null;

var sheets = new (string Name, Func<SheetBuilder> Build)[]
{
    ("hero", HeroSheet.Build),
    ("tiles", TileSheet.Build),
    ("bg_day", BackgroundSheet.Day),
    ("bg_night", BackgroundSheet.Night),
    ("fx", FxSheet.Build),
    ("musha", MushaSheet.Build),
    ("chochin", ChochinSheet.Build),
    ("tengu", TenguSheet.Build),
    ("village_day", VillageSheet.Day),
    ("village_night", VillageSheet.Night),
    ("villagers", VillagerSheet.Build),
    ("bossfx", BossFxSheet.Build),
    ("shrine_props", ShrinePropsSheet.Build),
    ("gimmicks", GimmickSheet.Build),
    ("dojo", DojoSheet.Build),
    ("forest", ForestSheet.Build),
    ("river_props", RiverPropsSheet.Build),
    ("cave", CaveSheet.Build),
};

foreach (var (name, build) in sheets)
{
    if (only is null || only.Contains(name))
    {
        build().Write(content);
    }
}

AnimationWriter.Write(content);

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Yamakaze.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("Yamakaze.slnx not found above " + AppContext.BaseDirectory);
}
