/*
 * Looks up function names in the native raylib library that lies beside the tests, and checks that
 * unusable input gives an empty result instead of an exception. FindFunctions returns a dictionary
 * holding just the names it found, so callers must test for a key before using it.
 */
using Kravelith.Engine.Raylib;

namespace Kravelith.Game.Tests.Desktop;

/// <summary>The window backend finds raylib's private button-handler setter through the library's symbol table.</summary>
public class ElfSymbolsTests
{
    private static string Raylib() => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_holds_the_exported_and_the_private_function_the_backend_needs()
    {
        var found = ElfSymbols.FindFunctions(Raylib(), new[] { "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction" });

        Assert.True(found.ContainsKey("InitWindow"));
        Assert.True(found.ContainsKey("glfwSetMouseButtonCallback"));
        Assert.False(found.ContainsKey("NoSuchFunction"));
        // Two equal values would mean the lookup does not tell one function from another.
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData("")]                                   // empty
    [InlineData("not a library at all")]               // text
    [InlineData("\u007fELF\u0002\u0001")]               // an ELF start cut short
    public void A_file_that_is_not_a_whole_library_answers_nothing(string content)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("kv-elf").FullName, "lib.so");
        // These characters are each one byte in UTF-8, so the third case really starts with the
        // four ELF marker bytes.
        File.WriteAllText(path, content);

        Assert.Empty(ElfSymbols.FindFunctions(path, new[] { "InitWindow" }));
        // This path is never created, which covers a missing file.
        Assert.Empty(ElfSymbols.FindFunctions(path + ".missing", new[] { "InitWindow" }));
    }
}
