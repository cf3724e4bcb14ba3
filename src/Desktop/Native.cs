using System.Text;

namespace Desktop;

/// <summary>Null-terminated UTF-8 for the few native calls that take raw strings.</summary>
internal static unsafe class Native
{
    public static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    public static T With<T>(string s, Func<IntPtr, T> call)
    {
        fixed (byte* p = Utf8(s)) return call((IntPtr)p);
    }
}
