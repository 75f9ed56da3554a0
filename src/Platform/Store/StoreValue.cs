namespace Yamakaze.Platform.Store;

/// <summary>One value of the store with the kind it was set as.</summary>
internal readonly struct StoreValue
{
    private StoreValue(StoreValueKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public StoreValueKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? StringValue { get; }

    public static StoreValue FromInt(int value) => new(StoreValueKind.Int, value, 0f, null);

    public static StoreValue FromFloat(float value) => new(StoreValueKind.Float, 0, value, null);

    public static StoreValue FromString(string value) => new(StoreValueKind.String, 0, 0f, value);

    /// <summary>
    /// Same kind and same bits. Floats compare by their bits, not by ==, so that writing -0 over 0
    /// (or one NaN over another) still counts as a change worth saving.
    /// </summary>
    public bool IsSameAs(in StoreValue other) => Kind == other.Kind && Kind switch
    {
        StoreValueKind.Int => IntValue == other.IntValue,
        StoreValueKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
        _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
    };
}
