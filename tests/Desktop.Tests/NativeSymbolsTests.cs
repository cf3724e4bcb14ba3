/*
 * Checks how NativeSymbols finds functions in the raylib library: Find searches a loaded library,
 * with an exported function as its reference point, and Lookup reads the bytes of a library file.
 * Whatever can't be found must come back as zero.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Tests;

public class NativeSymbolsTests
{
    [Fact]
    public void A_hidden_function_is_found_where_the_library_was_loaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library));
        // An exported function found through the table lands exactly where the loader put it.
        Assert.Equal(NativeLibrary.GetExport(library, "CloseWindow"), NativeSymbols.Find(library, "InitWindow", "CloseWindow"));
        Assert.NotEqual(0, NativeSymbols.Find(library, "InitWindow", "glfwSetMouseButtonCallback"));
        Assert.Equal(0, NativeSymbols.Find(library, "InitWindow", "noSuchFunction"));
        // The target is the one just found above; without a valid reference export it can't be
        // located.
        Assert.Equal(0, NativeSymbols.Find(library, "noSuchExport", "glfwSetMouseButtonCallback"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x4d, 0x5a, 0x90, 0 })]
    public void A_file_that_is_not_a_64_bit_library_gives_nothing(byte[] file)
    {
        Assert.Equal((0UL, 0UL), NativeSymbols.Lookup(file, "InitWindow", "CloseWindow"));
    }

    [Fact]
    public void A_cut_short_library_gives_nothing_rather_than_a_crash()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var bytes = File.ReadAllBytes(path);
        // The whole file must resolve first, or the zeros from the half below would prove nothing.
        Assert.NotEqual(0UL, NativeSymbols.Lookup(bytes, "InitWindow", "CloseWindow").Name);
        Assert.Equal((0UL, 0UL), NativeSymbols.Lookup(bytes.AsSpan(0, bytes.Length / 2), "InitWindow", "CloseWindow"));
    }
}
