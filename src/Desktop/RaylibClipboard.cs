using System.Text;
using Raylib_cs;
using Yamakaze.Platform.Services;

namespace Yamakaze.Desktop;

/// <summary>
/// The system clipboard through the raylib window. The text is encoded into a reused UTF-8 buffer (grown only for a
/// longer text), so sharing allocates nothing after the first time. Without an open window it refuses.
/// </summary>
internal sealed unsafe class RaylibClipboard : IClipboard
{
    private byte[] _buffer = new byte[256];

    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < needed)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[length] = 0;
        fixed (byte* data = _buffer)
        {
            Raylib.SetClipboardText((sbyte*)data);
        }

        return true;
    }
}
