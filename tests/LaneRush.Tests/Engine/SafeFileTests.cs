/*
 * Checks how SafeFile and PosixFiles open files, using real nodes made in a temporary directory.
 * xUnit builds a new instance of the class for each test case, so each case gets its own
 * directory, which Dispose deletes afterwards. Refusals come back as a null result plus a phrase,
 * and the tests compare that wording. Checks that need odd nodes return early off Linux, so there
 * they pass without testing anything.
 */
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

/// <summary>The one rule for opening files, on its own: every odd node is refused in a phrase, at once.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-safefile-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static IEnumerable<object[]> Kinds() => OddNodes.Kinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reading_appending_and_creating_refuse_an_odd_node_and_leave_it_there(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_dir, "file");
        OddNodes.Make(kind, path);
        // The huge size is 2^40 bytes, and 1048576 is the 1 << 20 bound passed to Read below, so
        // changing that bound means changing this text.
        string expected = kind == "huge sparse file" ? "is 1099511627776 bytes, more than the 1048576" : "is not a regular file (a pipe, a device or a socket)";

        Assert.Null(SafeFile.Read(path, 1 << 20, out string problem, out bool missing));
        Assert.False(missing);
        Assert.StartsWith(expected, problem);
        // Only Read takes a size bound. The sparse file is therefore left out here, where each
        // refusal depends on the kind of node.
        if (kind != "huge sparse file")
        {
            Assert.Null(SafeFile.OpenAppend(path, out problem));
            Assert.Equal(expected, problem);
            Assert.Null(SafeFile.OpenCreate(path, out problem));
            Assert.Equal(expected, problem);
            Assert.Equal(expected, SafeFile.Refusal(path));
        }
        Assert.True(Path.Exists(path), "the node was removed");
    }

    [Fact]
    public void The_open_itself_never_waits_on_a_fifo_and_says_what_it_found()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Past the look before opening (a node swapped in after it): the open checks what it got.
        string fifo = Path.Combine(_dir, "fifo");
        OddNodes.Make("fifo", fifo);
        Assert.Null(PosixFiles.OpenRegular(fifo, 0, out var kind, out _)); // for reading: opens at once, then refused
        Assert.Equal(FileNodeKind.Other, kind);
        // A blocking write-only open of a fifo waits until a reader appears, so an open that
        // waited would hang the test here instead of failing it.
        Assert.Null(PosixFiles.OpenRegular(fifo, 1, out kind, out _)); // for writing, with no reader
        Assert.Equal(FileNodeKind.Other, kind);
    }

    [Fact]
    public void A_regular_file_is_read_whole_up_to_its_bound_and_a_missing_one_says_so()
    {
        string path = Path.Combine(_dir, "small");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, SafeFile.Read(path, 3, out string problem, out _));
        Assert.Null(problem);
        // The bound is inclusive: three bytes pass with a limit of 3 and are refused with 2.
        Assert.Null(SafeFile.Read(path, 2, out problem, out _));
        Assert.StartsWith("is 3 bytes, more than the 2", problem);
        Assert.Null(SafeFile.Read(Path.Combine(_dir, "none"), 10, out problem, out bool missing));
        Assert.True(missing);
        Assert.Equal("does not exist", problem);

        // The stream must be closed before the file is read back, so that the fourth byte is on
        // disk and the handle released.
        using (var log = SafeFile.OpenAppend(path, out _)) log.Write(new byte[] { 4 });
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(path));
    }
}
