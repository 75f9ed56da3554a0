/*
 * Turns the bytes of a content file into a spoiled variant, chosen by kind and seed. Apply is the
 * entry point: it handles byte-level kinds on the raw array and sends the rest to Structural,
 * which parses the JSON, lists the places a value can sit, changes the tree at one of them and
 * serialises it again. One Random made from the seed is passed down the whole path, so the order
 * of draws is part of the result. Some inputs and draws leave the content as it was.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yamakaze.Reliability;

/// <summary>The ways a content file is spoiled, each by a seeded random choice of where and what.</summary>
internal enum MutationKind
{
    ByteFlips,
    Truncation,
    InvalidUtf8,
    DeletedField,
    WrongType,
    HugeNumber,
    DeepNesting,
    LongString,
    HostilePath,
    RepeatedElements,
    /// <summary>
    /// One place receives a copy of another's value; the source keeps its own.
    /// </summary>
    SwappedValues,
}

/// <summary>Makes the spoiled bytes of one file for one mutation and seed.</summary>
internal static class Mutation
{
    /// <summary>
    /// The kinds count up from 0 without gaps, so every int from 0 to KindCount - 1 casts to a
    /// defined kind.
    /// </summary>
    public static readonly int KindCount = Enum.GetValues<MutationKind>().Length;

    private static readonly byte[][] s_badUtf8 = [[0x80], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xFF], [0xE5, 0xB1]];

    /// <summary>
    /// These nodes are shared between calls, and a JsonNode can have only one parent, so they must
    /// be cloned before being placed in a tree.
    /// </summary>
    private static readonly JsonNode?[] s_wrongValues =
    [
        null, true, 0, -1, 0.5, "", "text", "#GGGGGG", new JsonArray(), new JsonObject(), new JsonArray(1, 2, 3), new JsonArray("a", null),
        new JsonObject { ["type"] = "Nope" }, new JsonArray(new JsonArray()), new JsonArray((JsonNode?)null),
    ];

    /// <summary>
    /// Finite doubles, which serialise as plain JSON numbers. 2147483648, for instance, is one more
    /// than int.MaxValue.
    /// </summary>
    private static readonly double[] s_hugeNumbers = [1e308, -1e308, 3.5e38, -3.5e38, 1e39, 2147483648, -2147483649, 9.2e18, 1e-320, 4294967296];

    /// <summary>
    /// Kept as text and written as JSON strings, because default serialisation throws on a NaN or
    /// infinite double.
    /// </summary>
    private static readonly string[] s_nonFinite = ["NaN", "Infinity", "-Infinity", "1e999"];

    private static readonly string[] s_hostilePaths =
    [
        "../../etc/passwd", "/etc/passwd", "C:\\Windows\\win.ini", "c:art/x.png", "art\\hero.json", "art/../../x.json", "art//x.json",
        "./art/x.json", "art/x.json\n", "art/x\0.json", "file:///etc/passwd", "\\\\server\\share\\x", "CON", "art/NUL.json",
        "scenes/Title.json", "art/" + new string('a', 300) + ".png", "~/x.json", "$HOME/x.json", "%APPDATA%/x.json", "art/\u202Egnp.json",
    ];

    public static byte[] Apply(byte[] original, MutationKind kind, int seed)
    {
        var random = new Random(seed);
        // Truncation keeps 0 to Length - 1 bytes, so a file that isn't empty loses at least its
        // last byte; an empty one stays empty.
        return kind switch
        {
            MutationKind.ByteFlips => FlipBytes(original, random),
            MutationKind.Truncation => original[..random.Next(original.Length)],
            MutationKind.InvalidUtf8 => InsertInvalidUtf8(original, random),
            _ => Structural(original, kind, random),
        };
    }

    private static byte[] FlipBytes(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        int flips = 1 + random.Next(8);
        for (int i = 0; i < flips && bytes.Length > 0; i++)
        {
            // Toggles a single bit: a draw of 3 gives the mask 8, which turns 0x41 into 0x49. Two
            // flips may hit the same bit and cancel out.
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }

    private static byte[] InsertInvalidUtf8(byte[] original, Random random)
    {
        // Inside a string where one is found, so it is the text that is bad, not the syntax around it.
        var quotes = new List<int>();
        for (int i = 0; i < original.Length; i++)
        {
            if (original[i] == (byte)'"')
            {
                // Stores the offset just after the quote: in {"a":1} the quote at 1 gives 2. The
                // largest possible value is the array length, still a valid place to split.
                quotes.Add(i + 1);
            }
        }

        int at = quotes.Count > 0 ? quotes[random.Next(quotes.Count)] : random.Next(original.Length + 1);
        var bad = s_badUtf8[random.Next(s_badUtf8.Length)];
        return [.. original.AsSpan(0, at), .. bad, .. original.AsSpan(at)];
    }

    private static byte[] Structural(byte[] original, MutationKind kind, Random random)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            // Nothing has been drawn from random yet, so content that isn't JSON gets the same
            // result as ByteFlips with the same seed.
            return FlipBytes(original, random);
        }

        if (root is null)
        {
            return original;
        }

        // Name is set for an object property and null for an array element; only then is Index
        // used.
        var slots = new List<(JsonNode Parent, string? Name, int Index)>();
        Collect(root, slots);
        // A lone scalar or an empty container has no place to change, and the caller gets its own
        // array back, not a copy.
        if (slots.Count == 0)
        {
            return original;
        }

        var (parent, name, index) = slots[random.Next(slots.Count)];
        var current = name is not null ? parent[name] : parent[index];
        switch (kind)
        {
            case MutationKind.DeletedField:
                if (name is not null)
                {
                    parent.AsObject().Remove(name);
                }
                else
                {
                    parent.AsArray().RemoveAt(index);
                }

                break;
            case MutationKind.WrongType:
                Set(parent, name, index, s_wrongValues[random.Next(s_wrongValues.Length)]?.DeepClone());
                break;
            case MutationKind.HugeNumber:
                Set(parent, name, index, random.Next(3) == 0
                    ? JsonValue.Create(s_nonFinite[random.Next(s_nonFinite.Length)])
                    : JsonValue.Create(s_hugeNumbers[random.Next(s_hugeNumbers.Length)]));
                break;
            case MutationKind.DeepNesting:
                JsonNode? nested = current?.DeepClone();
                // Gives 10 to 89 wrappers around the old value, on both sides of 64, the default
                // depth limit of System.Text.Json readers.
                int depth = 10 + random.Next(80);
                for (int i = 0; i < depth; i++)
                {
                    nested = random.Next(2) == 0 ? new JsonArray(nested) : new JsonObject { ["x"] = nested };
                }

                Set(parent, name, index, nested);
                break;
            case MutationKind.LongString:
                Set(parent, name, index, new string("山a <\\\"%{}"[random.Next(9)], 1000 + random.Next(200_000)));
                break;
            case MutationKind.HostilePath:
                Set(parent, name, index, s_hostilePaths[random.Next(s_hostilePaths.Length)]);
                break;
            case MutationKind.RepeatedElements:
                if (current is JsonArray array && array.Count > 0)
                {
                    int copies = 100 + random.Next(2000);
                    var element = array[random.Next(array.Count)];
                    for (int i = 0; i < copies; i++)
                    {
                        array.Add(element?.DeepClone());
                    }
                }
                else
                {
                    // A scalar, null, object or empty array has no element to repeat, so an array
                    // of 500 copies of the value takes its place.
                    Set(parent, name, index, new JsonArray([.. Enumerable.Repeat(current, 500).Select(n => n?.DeepClone())]));
                }

                break;
            default:
                var (otherParent, otherName, otherIndex) = slots[random.Next(slots.Count)];
                var other = otherName is not null ? otherParent[otherName] : otherParent[otherIndex];
                // Overlapping places, including the same one drawn twice, leave the tree
                // unchanged. Null values never count as overlapping, so a null can be copied or
                // overwritten.
                if (!IsWithin(current, other) && !IsWithin(other, current))
                {
                    Set(parent, name, index, other?.DeepClone());
                }

                break;
        }

        // The tree was edited in place and its root is never replaced. Comments, trailing commas
        // and the original spacing are gone from the output.
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static bool IsWithin(JsonNode? inner, JsonNode? outer)
    {
        // Climbs the Parent links and compares by reference, so equal values in different places
        // don't match.
        for (var node = inner; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, outer))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The value must not already have a parent, or the assignment throws; callers pass clones or
    /// new nodes.
    /// </summary>
    private static void Set(JsonNode parent, string? name, int index, JsonNode? value)
    {
        if (name is not null)
        {
            parent[name] = value;
        }
        else
        {
            parent[index] = value;
        }
    }

    /// <summary>
    /// Lists a parent's place before those inside its value: {"a":[1,2]} yields a, then elements 0
    /// and 1. Null values are listed but not entered, and the starting node has no entry.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, string?, int)> slots)
    {
        if (node is JsonObject obj)
        {
            foreach (var (key, value) in obj.ToList())
            {
                slots.Add((node, key, -1));
                if (value is not null)
                {
                    Collect(value, slots);
                }
            }
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                slots.Add((node, null, i));
                if (array[i] is { } item)
                {
                    Collect(item, slots);
                }
            }
        }
    }
}
