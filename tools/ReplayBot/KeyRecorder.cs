using System.Globalization;
using System.Text;
using Yamakaze.Platform.Input;

namespace Yamakaze.ReplayBot;

/// <summary>
/// Keys held now, pressed and released through the script at the frame about to run; every event is kept, so the
/// run can be written out as an input file. The bots add their own kinds of taps on top.
/// </summary>
internal class KeyRecorder(InputScript script)
{
    private readonly HashSet<Key> m_down = [];
    private readonly List<InputEvent> m_events = [];

    public long Frame { get; set; }

    protected IReadOnlyCollection<Key> Down => m_down;

    public bool IsDown(Key key) => m_down.Contains(key);

    public void Set(Key key, bool down)
    {
        if (m_down.Contains(key) == down)
        {
            return;
        }

        if (down)
        {
            m_down.Add(key);
        }
        else
        {
            m_down.Remove(key);
        }

        Add(new InputEvent(Frame, InputEventKind.Key, (int)key, down, 0f, default));
    }

    protected void Add(InputEvent e)
    {
        script.Add(e);
        m_events.Add(e);
    }

    /// <summary>The input file: a comment, the start scene and length, every event up to <paramref name="lastFrame"/>, and keys still held let go there.</summary>
    public string Text(long lastFrame, string comment, string scene)
    {
        var sb = new StringBuilder();
        sb.Append("# ").Append(comment).Append('\n');
        sb.Append("# scene: ").Append(scene).Append('\n');
        sb.Append("# frames: ").Append((lastFrame + 10).ToString(CultureInfo.InvariantCulture)).Append('\n');
        var held = new HashSet<Key>();
        foreach (var e in m_events)
        {
            if (e.Frame > lastFrame)
            {
                break;
            }

            sb.Append(e.ToString()).Append('\n');
            if (e.Kind == InputEventKind.Key)
            {
                if (e.Down)
                {
                    held.Add((Key)e.Code);
                }
                else
                {
                    held.Remove((Key)e.Code);
                }
            }
        }

        foreach (var key in held.OrderBy(k => k))
        {
            sb.Append(new InputEvent(lastFrame, InputEventKind.Key, (int)key, false, 0f, default).ToString()).Append('\n');
        }

        return sb.ToString();
    }
}
