using System.Numerics;

namespace RunawayWagon.Engine.Tests.UI;

// The headless metric: each character is half the font size wide, a line is one font size high.
public class TextTests
{
    private readonly UiFixture _ui = new();
    private readonly HeadlessRenderer _renderer = new();

    public TextTests() { Renderer.Current = _renderer; }

    private Text Label(string text, float width, float height = 200, float size = 20)
    {
        var o = new GameObject("Label", _ui.canvas.gameObject);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        return t;
    }

    private List<string> DrawnLines()
    {
        _renderer.Clear();
        SceneRenderer.Draw(_ui.scene, _renderer);
        return _renderer.Texts.Select(c => $"{c.text}@{c.rect.x:0},{c.rect.y:0}").ToList();
    }

    [Theory]
    [InlineData("hello world foo", 100f, "hello@0,0|world foo@0,20")]
    [InlineData("abcdefghijklmnop", 100f, "abcdefghijklmnop@0,0")]        // a word longer than a line shrinks the text until it fits
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", 100f, "abcdefghijklmnopqrst@0,0|uvwxyz0123@0,10")]  // at half size it splits after all
    [InlineData("a\n\nb", 100f, "a@0,0|b@0,40")]                           // an empty line keeps its height
    [InlineData("one two", 70f, "one two@0,0")]                            // exactly fits
    [InlineData("one  two", 40f, "one@0,0|two@0,20")]                      // spaces at a wrap vanish
    [InlineData("<b>hello world</b> foo", 100f, "hello@0,0|world@0,20| foo@50,20")] // tags span the wrap
    [InlineData("a<size=40>B</size>c", 100f, "a@0,20|B@10,0|c@30,20")]     // a bigger run: the others sit at its bottom
    [InlineData("odds 30 % now", 70f, "odds@0,0|30 %@0,20|now@0,40")]   // a number keeps its unit on its line
    [InlineData("road 2.5 km on", 80f, "road@0,0|2.5 km@0,20|on@0,40")]
    [InlineData("we 5 kings", 50f, "we 5@0,0|kings@0,20")]                  // a word that only starts like one is no unit
    public void Lines_wrap_at_spaces_to_the_width(string text, float width, string expected)
    {
        Label(text, width);
        Assert.Equal(expected, string.Join("|", DrawnLines()));
    }

    [Fact]
    public void A_huge_word_is_laid_out_at_most_to_the_limit_and_ends_in_an_ellipsis()
    {
        // Shrunk to half size first, then twenty characters a line: a word of 200,000 characters used to be
        // re-measured once per character.
        Label(new string('w', 200_000), 100f, height: 1e6f);
        var lines = DrawnLines();
        int drawn = lines.Sum(l => l.IndexOf('@'));
        Assert.Equal(16 * 1024 + 1, drawn);
        Assert.EndsWith("\u2026", lines[^1][..lines[^1].IndexOf('@')]);
        Assert.All(lines.SkipLast(1), l => Assert.Equal(20, l.IndexOf('@')));
    }

    [Fact]
    public void Preferred_sizes_measure_unwrapped_width_and_wrapped_height()
    {
        var t = Label("hello world foo", 100);
        Assert.Equal(150f, t.preferredWidth);
        Assert.Equal(40f, t.preferredHeight);
        Assert.Equal(2, t.lineCount);
        t.wrap = false;
        Assert.Equal(20f, t.preferredHeight);
        t.text = "a<size=40>B</size>\nc";
        Assert.Equal(60f, t.preferredHeight);
        t.text = "";
        Assert.Equal(0f, t.preferredHeight);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 85f, 40f)]
    [InlineData(TextAnchor.LowerRight, 170f, 80f)]
    [InlineData(TextAnchor.MiddleRight, 170f, 40f)]
    public void Alignment_places_the_block_inside_the_rect(TextAnchor anchor, float x, float y)
    {
        var t = Label("abc", 200, 100);
        t.alignment = anchor;
        Assert.Equal($"abc@{x},{y}", DrawnLines().Single());
    }

    [Fact]
    public void Rich_runs_draw_side_by_side_with_their_style_and_colour()
    {
        var t = Label("a <b><color=red>b</color></b> c", 400);
        t.color = Color.black;
        _renderer.Clear();
        SceneRenderer.Draw(_ui.scene, _renderer);
        var calls = _renderer.Texts.ToList();
        Assert.Equal(new[] { "a ", "b", " c" }, calls.Select(c => c.text));
        Assert.Equal(new[] { 0f, 20f, 30f }, calls.Select(c => c.rect.x));
        Assert.Equal(new[] { FontStyle.Normal, FontStyle.Bold, FontStyle.Normal }, calls.Select(c => c.style));
        Assert.Equal(new[] { Color.black, Color.red, Color.black }, calls.Select(c => c.color));
    }

    [Fact]
    public void Text_scales_with_the_canvas()
    {
        Label("abc", 200, 100);
        _ui.scene.Screen.width = 960;
        _ui.scene.Screen.height = 540;
        _renderer.Clear();
        SceneRenderer.Draw(_ui.scene, _renderer);
        Assert.Equal(10f, _renderer.Texts.Single().fontSize);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void A_text_that_shrinks_to_its_box_fits_the_box_itself_at_any_text_scale(float scale)
    {
        // Two lines of 20 need 40: the text gets smaller, and the box stays 30 high at any text scale.
        var t = Label("aaaa bbbb", 100, 30);
        t.shrinkToFitBox = true;
        _ui.scene.Screen.textScale = scale;
        Assert.InRange(t.preferredHeight, 1f, 30.5f);
        Assert.InRange(t.shownSize.Y, 1f, 30.5f);
        Assert.NotEmpty(DrawnLines());
        Assert.InRange(_renderer.Texts.Max(c => c.rect.y + c.fontSize), 1f, 30.5f);
    }

    [Theory]
    // 20 letters fit a width of 100 at half of 20; half of 30 is too wide and would break the word.
    [InlineData("abcdefghijklmnopqrst", 10f)]
    // 10 letters fit 100 at 20; at 30 the word would shrink to 18, smaller than at the own size.
    [InlineData("abcdefghij", 20f)]
    // 8 letters: the largest size they fit at whole lies between the own and the scaled size.
    [InlineData("abcdefgh", 25f)]
    public void A_larger_text_scale_never_breaks_or_shrinks_a_long_word_below_the_own_size(string word, float drawnSize)
    {
        var t = Label(word, 100, 100);
        _ui.scene.Screen.textScale = 1.5f;
        Assert.Equal(new[] { word + "@0,0" }, DrawnLines());
        Assert.Equal(drawnSize, _renderer.Texts.Single().fontSize, 0);
        Assert.False(t.splitsAWord);
    }
}
