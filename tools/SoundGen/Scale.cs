namespace Yamakaze.SoundGen;

/// <summary>A five-note scale on a root, addressed by degree (degree 5 is the root an octave up).</summary>
internal sealed class Scale(int root, params int[] steps)
{
    /// <summary>The bright folk scale (yo): D E G A B on D.</summary>
    public static Scale Yo(int root) => new(root, 0, 2, 5, 7, 9);

    /// <summary>The minor pentatonic, for the night.</summary>
    public static Scale Minor(int root) => new(root, 0, 3, 5, 7, 10);

    /// <summary>The urban scale (in / miyako-bushi), dark and tense: for the tengu.</summary>
    public static Scale In(int root) => new(root, 0, 1, 5, 7, 8);

    public int Root { get; } = root;

    public int Note(int degree)
    {
        int octave = (int)Math.Floor(degree / 5.0);
        int index = degree - (octave * 5);
        return Root + (12 * octave) + steps[index];
    }
}
