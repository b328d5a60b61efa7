/*
 * Checks how a text label breaks, aligns and colours its text by reading back the text commands of
 * the last headless frame. Each test builds one label through Label, which also loads the canvas
 * into the host, then runs a frame and compares the string that Runs makes of the drawn commands.
 * Changes to a label show up in that string only after another RunFrame, because it is read from
 * the host's last frame.
 */
using System.Globalization;
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>
/// Text labels on the headless metrics (a character is half the size wide, a line the size high): at size
/// 20 in a 100 × 60 label, ten characters fill a line and three lines fill the height. Runs are written
/// "text@x,y#RRGGBBAA" with the run's line-box corner in the label's local units.
/// </summary>
public sealed class TextTests
{
    public static TheoryData<string, HorizontalAlignment, VerticalAlignment, bool, TextOverflow, string> Layouts => new()
    {
        { "Hello", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Overflow, "Hello@-50,30#FFFFFFFF" },
        { "Hi", HorizontalAlignment.Center, VerticalAlignment.Middle, true, TextOverflow.Overflow, "Hi@-10,10#FFFFFFFF" },
        { "Hi", HorizontalAlignment.Right, VerticalAlignment.Bottom, true, TextOverflow.Overflow, "Hi@30,-10#FFFFFFFF" },
        { "one two three", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Overflow, "one two@-50,30#FFFFFFFF | three@-50,10#FFFFFFFF" },
        { "one two three", HorizontalAlignment.Left, VerticalAlignment.Top, false, TextOverflow.Overflow, "one two three@-50,30#FFFFFFFF" },
        { "abcdefghijkl", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Overflow, "abcdefghij@-50,30#FFFFFFFF | kl@-50,10#FFFFFFFF" },
        { "ab\r\n\ncd", HorizontalAlignment.Center, VerticalAlignment.Top, true, TextOverflow.Overflow, "ab@-10,30#FFFFFFFF | cd@-10,-10#FFFFFFFF" },
        { "a\nb\nc\nd", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Truncate, "a@-50,30#FFFFFFFF | b@-50,10#FFFFFFFF | c@-50,-10#FFFFFFFF" },
        { "a\nb\nc\nd", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Overflow, "a@-50,30#FFFFFFFF | b@-50,10#FFFFFFFF | c@-50,-10#FFFFFFFF | d@-50,-30#FFFFFFFF" },
        { "a<color=#FF000080>bc</color>d", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Overflow, "a@-50,30#FFFFFFFF | bc@-40,30#FF000080 | d@-20,30#FFFFFFFF" },
        { "<COLOR=#ff0000>r</color>", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Overflow, "r@-50,30#FF0000FF" },
        { "<color=#00FF00FF>x<color=#0000FFFF>y</color>z</color></color>", HorizontalAlignment.Left, VerticalAlignment.Top, false, TextOverflow.Overflow, "x@-50,30#00FF00FF | y@-40,30#0000FFFF | z@-30,30#00FF00FF | </color>@-20,30#FFFFFFFF" },
        { "<color=#12>w<color=#FF0000FF>open", HorizontalAlignment.Left, VerticalAlignment.Top, false, TextOverflow.Overflow, "<color=#12>w@-50,30#FFFFFFFF | open@70,30#FF0000FF" },
        { "<color=#FF0000FF>red words wrap</color>", HorizontalAlignment.Left, VerticalAlignment.Top, true, TextOverflow.Overflow, "red words@-50,30#FF0000FF | wrap@-50,10#FF0000FF" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_label_lays_out_its_text_in_runs_of_one_colour(string text, HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap, TextOverflow overflow, string expected)
    {
        using var host = new HeadlessHost();
        var label = Label(host, text);
        label.HorizontalAlignment = horizontal;
        label.VerticalAlignment = vertical;
        label.Wrap = wrap;
        label.Overflow = overflow;

        // The label was loaded with default settings, but no frame has run yet, so this first
        // frame sees all four settings.
        host.RunFrame();

        Assert.Equal(expected, Runs(host));
    }

    [Fact]
    public void Tags_stay_text_without_rich_text_and_tag_alphas_follow_the_label_and_its_group()
    {
        using var host = new HeadlessHost();
        var label = Label(host, "<color=#FF000080>x</color>y");
        label.Node.AddComponent<UIGroup>().Alpha = 0.5f;
        label.Color = Color.White.WithAlpha(0.5f);

        host.RunFrame();
        // Alphas multiply: the tag's 0x80 is about 0.502, times 0.5 for the label and 0.5 for the
        // group gives 0.125, or 0x20. The untagged "y" gets 0.25, or 0x40.
        Assert.Equal("x@-50,30#FF000020 | y@-40,30#FFFFFF40", Runs(host));

        label.RichText = false;
        // Without wrapping the literal tag text stays in one run, although it is far wider than
        // the label.
        label.Wrap = false;
        host.RunFrame();
        Assert.Equal("<color=#FF000080>x</color>y@-50,30#FFFFFF40", Runs(host));
    }

    [Fact]
    public void The_layout_follows_changes_of_the_text_and_of_the_rectangle()
    {
        using var host = new HeadlessHost();
        var label = Label(host, "one two three");
        host.RunFrame();
        // Thirteen characters need 130 units and the label is 100 wide, so "three" wraps.
        Assert.Equal(2, label.LineCount);

        // At 200 wide the text fits one line, and the left edge moves to -100 because the
        // rectangle grows about its centre.
        label.Node.UIRect!.SizeDelta = new Vector2(200f, 60f);
        host.RunFrame();
        Assert.Equal("one two three@-100,30#FFFFFFFF", Runs(host));

        label.Text = "x";
        host.RunFrame();
        Assert.Equal("x@-100,30#FFFFFFFF", Runs(host));
        var run = host.LastFrame!.OfKind<TextCommand>().Single();
        Assert.Equal((20f, label.Font), (run.Size, run.Font));
    }

    private static UIText Label(HeadlessHost host, string text)
    {
        var canvas = UINodes.Canvas();
        var node = UINodes.Rect(canvas, "label", new Vector2(100f, 60f), Vector2.Zero);
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = 20f;
        host.Load(canvas);
        return label;
    }

    /// <summary>
    /// Joins the runs in the order the frame holds them, so the tests also pin drawing order. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Runs(HeadlessHost host) => string.Join(
        " | ",
        host.LastFrame!.OfKind<TextCommand>().Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Text}@{t.Origin.X:0.###},{t.Origin.Y:0.###}#{t.Color.ToHexRgba()}")));
}
