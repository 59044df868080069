/*
 * Checks a reader that returns a file's whole content, refuses what is too large or not a regular
 * file, and returns null when nothing is there. Each test builds real files, links, pipes or
 * folders in a temporary folder that Dispose removes, then calls BoundedFile on them. The last
 * test covers the path side, where links are resolved before deciding whether a file lies inside a
 * folder.
 */
using Busway.Engine.Storage;
using Busway.Tests.Shared;

namespace Busway.Engine.Tests.Storage;

/// <summary>Only regular files are opened, and never more than the limit is read, whatever is on the name.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Obstacles => new()
    {
        { "pipe", "a named pipe" },
        { "zero device link", "a device" },
        { "directory", "a directory" },
        { "directory link", "a directory" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AnythingButARegularFile_IsRefusedUnread(string kind, string said)
    {
        string path = _folder.File("level.json");
        SpecialFiles.Make(kind, path);

        // Opening a pipe that has no writer can block forever, so the read runs under a guard that
        // turns a hang into a failure.
        var e = SpecialFiles.WithoutHanging(() => Record.Exception(() => BoundedFile.ReadAll(path, 1024)));

        var refused = Assert.IsAssignableFrom<IOException>(e);
        Assert.Equal($"it is {said}, not a regular file; it was not read", refused.Message);
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 16)]
    [InlineData(100_000, 99_999)]
    [InlineData(100_000, 100_000)]
    public void ARegularFile_IsReadWholeUpToTheLimit(int length, int limit)
    {
        string path = _folder.File("data.bin");
        // The cast wraps at 256, so index 37 gives 259 - 256 = 3; neighbouring bytes differ, and a
        // lost or shifted byte shows.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);
        File.CreateSymbolicLink(_folder.File("link.bin"), path);

        foreach (var read in new[] { path, _folder.File("link.bin") })
        {
            // The limit is inclusive: 16 bytes pass a limit of 16, while 17 are refused outright
            // instead of being cut short.
            if (length <= limit)
            {
                Assert.Equal(bytes, BoundedFile.ReadAll(read, limit));
            }
            else
            {
                var e = Assert.Throws<IOException>(() => BoundedFile.ReadAll(read, limit));
                Assert.Equal($"it is larger than {limit} bytes; it was not read", e.Message);
            }
        }
    }

    [Fact]
    public void NothingThere_ReadsAsNull_AndADanglingLinkToo()
    {
        // The link itself exists but its target does not, and that has to count as missing rather
        // than as an error.
        File.CreateSymbolicLink(_folder.File("dangling"), _folder.File("gone"));

        Assert.Null(BoundedFile.ReadAll(_folder.File("none"), 10));
        Assert.Null(BoundedFile.ReadAll(_folder.File("dangling"), 10));
        Assert.Equal(FileKind.Missing, BoundedFile.KindOf(_folder.File("dangling")));
    }

    [Fact]
    public void RealPath_ResolvesLinksInEveryFolderOnTheWay_SoALinkOutOfAFolderIsSeen()
    {
        string inner = Directory.CreateDirectory(_folder.File("inner")).FullName;
        string outside = Directory.CreateDirectory(_folder.File("outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "secret.png"), "x");
        File.WriteAllText(Path.Combine(inner, "own.png"), "x");
        File.CreateSymbolicLink(Path.Combine(inner, "out.png"), Path.Combine(outside, "secret.png"));
        // A relative target counts from the folder holding the link, so this leads from inner to
        // its sibling outside.
        File.CreateSymbolicLink(Path.Combine(inner, "relative.png"), "../outside/secret.png");
        File.CreateSymbolicLink(Path.Combine(inner, "same.png"), "own.png");
        Directory.CreateSymbolicLink(_folder.File("alias"), inner);

        Assert.True(BoundedFile.IsInside(Path.Combine(inner, "own.png"), inner));
        Assert.True(BoundedFile.IsInside(Path.Combine(inner, "same.png"), inner));
        // The folder reached through a link of its own is the same folder.
        Assert.True(BoundedFile.IsInside(Path.Combine(_folder.File("alias"), "own.png"), inner));
        Assert.True(BoundedFile.IsInside(Path.Combine(inner, "own.png"), _folder.File("alias")));
        // By its text this path lies in inner; only following the link shows that the content is
        // elsewhere.
        Assert.False(BoundedFile.IsInside(Path.Combine(inner, "out.png"), inner));
        Assert.False(BoundedFile.IsInside(Path.Combine(inner, "relative.png"), inner));
        Assert.False(BoundedFile.IsInside(Path.Combine(_folder.File("alias"), "relative.png"), _folder.File("alias")));
        // Two links are followed in turn: alias to inner, then out.png to the file in outside.
        Assert.Equal(Path.Combine(outside, "secret.png"), BoundedFile.RealPath(Path.Combine(_folder.File("alias"), "out.png")));
    }
}
