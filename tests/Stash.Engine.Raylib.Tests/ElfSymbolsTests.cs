/*
 * Looks up functions by name in the bundled Linux library, and checks that unusable input or an
 * unknown name gives null rather than an exception or a partial answer.
 */
using Stash.Engine.Raylib.Native;

namespace Stash.Engine.Raylib.Tests;

public sealed class ElfSymbolsTests
{
    private static readonly string[] GlfwNames = ["glfwSetMouseButtonCallback", "glfwGetCurrentContext"];

    /// <summary>
    /// Resolved beside the test assembly, so the library has to be in the build output on whatever
    /// system runs the tests.
    /// </summary>
    private static string RaylibFile => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_bundled_linux_library_lists_the_glfw_functions_it_does_not_export()
    {
        var functions = ElfSymbols.FindFunctions(RaylibFile, GlfwNames);

        Assert.NotNull(functions);
        Assert.All(GlfwNames, name => Assert.True(functions[name] > 0));
    }

    [Fact]
    public void A_file_that_is_not_a_whole_elf_file_or_lacks_a_name_gives_nothing()
    {
        var library = File.ReadAllBytes(RaylibFile);

        // Half the file still begins with a genuine header, so the damage shows only further in.
        Assert.Null(ElfSymbols.FindFunctions(library.AsSpan(0, library.Length / 2), GlfwNames));
        Assert.Null(ElfSymbols.FindFunctions("not an ELF file at all, but long enough to be read as a header........"u8, GlfwNames));
        // One unknown name voids the whole result.
        Assert.Null(ElfSymbols.FindFunctions(library, ["glfwNoSuchFunction"]));
        Assert.Null(ElfSymbols.FindFunctions(Path.Combine(AppContext.BaseDirectory, "missing.so"), GlfwNames));
        // GetTempFileName creates the file with zero bytes, so it exists but has no header to
        // read.
        var empty = Path.GetTempFileName();
        try
        {
            Assert.Null(ElfSymbols.FindFunctions(empty, GlfwNames));
        }
        finally
        {
            File.Delete(empty);
        }
    }
}
