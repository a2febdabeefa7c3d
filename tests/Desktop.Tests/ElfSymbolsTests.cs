/*
 * Looks functions up by name in the loaded Raylib library through ElfSymbols.Find, which is given
 * the address and name of a known export as its starting point. One test compares the result with
 * the loader's own answer; the other asks for a function the loader can't supply. Both return
 * early outside Linux.
 */
using System.Runtime.InteropServices;
using Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>Finding the functions the shipped Raylib library holds without exporting them (Linux).</summary>
public sealed class ElfSymbolsTests
{
    static nint Raylib() => NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);

    [Fact]
    public void A_function_is_found_where_the_loader_put_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var raylib = Raylib();
        nint initWindow = NativeLibrary.GetExport(raylib, "InitWindow");

        Assert.Equal(NativeLibrary.GetExport(raylib, "CloseWindow"), ElfSymbols.Find(initWindow, "InitWindow", "CloseWindow"));
    }

    [Fact]
    public void The_mouse_button_callback_setter_of_the_linked_in_window_library_is_found()
    {
        if (!OperatingSystem.IsLinux()) return;
        nint initWindow = NativeLibrary.GetExport(Raylib(), "InitWindow");

        Assert.NotEqual(0, ElfSymbols.Find(initWindow, "InitWindow", "glfwSetMouseButtonCallback"));
        // An unknown name gives 0 rather than an exception, so callers have to test for it.
        Assert.Equal(0, ElfSymbols.Find(initWindow, "InitWindow", "noSuchFunctionAnywhere"));
    }
}
