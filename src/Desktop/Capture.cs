using Raylib_cs;

namespace Desktop;

/// <summary>Drives the scripted tour and saves the frames it names as DIR/NN-name.png.</summary>
public sealed class Capture
{
    private readonly string _dir;
    private readonly IEnumerator<string?> _tour;
    private int _count;

    public Capture(string dir, IEnumerator<string?> tour)
    {
        _dir = dir;
        _tour = tour;
        Directory.CreateDirectory(dir);
    }

    public static string FileName(int index, string name) => $"{index:00}-{name}.png";

    /// <summary>Call after the frame is drawn and before it is shown; false once the tour is over.</summary>
    public bool AfterFrameDrawn()
    {
        if (!_tour.MoveNext()) return false;
        if (_tour.Current is { } name)
        {
            var image = Raylib.LoadImageFromScreen();
            try
            {
                string path = Path.Combine(_dir, FileName(++_count, name));
                if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        return true;
    }
}
