/*
 * Checks which addresses LinkOpener accepts and how it hands them to the system. Opener injects a
 * start delegate that records the ProcessStartInfo in started and returns a chosen result, so no
 * process is launched and a test can inspect what would have run.
 */
using System.Diagnostics;

namespace Trelis.Engine.Tests.Platform;

public sealed class LinkOpenerTests
{
    private readonly List<ProcessStartInfo> started = [];

    private LinkOpener Opener(LinkOpener.OpenerKind kind, bool starts = true) =>
        new(info =>
        {
            started.Add(info);
            return starts;
        }, kind);

    [Theory]
    [InlineData(LinkOpener.OpenerKind.XdgOpen, "xdg-open")]
    [InlineData(LinkOpener.OpenerKind.MacOpen, "open")]
    public void On_unix_the_address_goes_to_the_opener_as_one_argument_without_a_shell(LinkOpener.OpenerKind kind, string program)
    {
        // The spaces, quotes, backticks and pipe would mean something to a shell. Uri.AbsoluteUri
        // turns the space in "a b" into %20, and ArgumentList passes the result on as one argument
        // with no shell to interpret it.
        const string hostile = "https://store.example/app?id=1&x=a b;rm -rf ~ `id` $(id) \"q\" 'q' | cat";

        Assert.True(Opener(kind).Open(hostile));

        var info = Assert.Single(started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        var argument = Assert.Single(info.ArgumentList);
        Assert.Equal(new Uri(hostile).AbsoluteUri, argument);
        Assert.DoesNotContain(' ', argument);
        Assert.StartsWith("https://store.example/app?id=1&x=a%20b;", argument);
    }

    [Fact]
    public void On_windows_the_shell_opens_the_checked_address()
    {
        Assert.True(Opener(LinkOpener.OpenerKind.WindowsShell).Open("http://store.example/rate"));

        var info = Assert.Single(started);
        // Here the address itself is the file name, because shell execution looks up the program
        // registered for it.
        Assert.Equal("http://store.example/rate", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example/a")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("store.example/rate")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string url)
    {
        // An absolute address is not enough: file, ftp and mailto addresses parse as absolute too,
        // so the scheme must be http or https. A refusal has to happen before the start delegate
        // is reached.
        using var log = Log.Capture();

        Assert.False(Opener(LinkOpener.OpenerKind.XdgOpen).Open(url));

        Assert.Empty(started);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_opener_that_fails_to_start_gives_false()
    {
        Assert.False(Opener(LinkOpener.OpenerKind.XdgOpen, starts: false).Open("https://store.example/"));
        // One recorded start shows that the attempt was made and not repeated.
        Assert.Single(started);
    }
}
