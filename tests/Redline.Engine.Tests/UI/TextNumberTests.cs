/*
 * Checks the text that SetNumber makes from a rounded number and the words around it, and that
 * repeating a number costs nothing. The component can keep its string between calls, so the tests
 * use sequences in which a wrong reuse would leave stale text, then compare string identity and
 * allocated bytes. TextMesh joins Text in the allocation check.
 */
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public class TextNumberTests
{
    private static Text NewText(Runtime runtime) => runtime.CreateObject("Label").AddComponent<Text>();

    /// <summary>
    /// Halves go to the even neighbour: 2.5 shows 2 and 3.5 shows 4. A small negative number keeps
    /// its sign, so -0.2 shows -0.
    /// </summary>
    [Theory]
    [InlineData(0f, "", "", "0")]
    [InlineData(2.5f, "", " km", "2 km")]
    [InlineData(3.5f, "", " km", "4 km")]
    [InlineData(-2.5f, "", "", "-2")]
    [InlineData(2.6f, "", "", "3")]
    [InlineData(-0.2f, "", "", "-0")]
    [InlineData(0.4f, "", "", "0")]
    [InlineData(1023.4f, "High Speed  ", "", "High Speed  1023")]
    [InlineData(123456.7f, "", "%", "123457%")]
    public void A_number_shows_rounded_as_F0_prints_it_between_its_words(float value, string prefix, string suffix, string shown)
    {
        using var runtime = new Runtime();
        var text = NewText(runtime);
        text.SetNumber(value, prefix, suffix);
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void Whole_numbers_and_new_words_show_at_once()
    {
        using var runtime = new Runtime();
        var text = NewText(runtime);
        text.SetNumber(15, "Cash ");
        Assert.Equal("Cash 15", text.text);
        // The number is the same as before, so reuse must depend on the words too.
        text.SetNumber(15, "Kick ");
        Assert.Equal("Kick 15", text.text);
        text.SetNumber(-4, "Kick ");
        Assert.Equal("Kick -4", text.text);
        text.SetNumber(5000, "", "/12");
        Assert.Equal("5000/12", text.text);
        // A negative zero after a positive zero is a different text.
        text.SetNumber(0f);
        // -0.1 rounds to negative zero, which == treats as equal to zero, so comparing rounded
        // values that way would keep "0".
        text.SetNumber(-0.1f);
        Assert.Equal("-0", text.text);
        // A half that prints rounded down is not the text of the whole number above it.
        text.SetNumber(2.5f);
        // Treating 2.5 as 3 when deciding on reuse would leave "2" showing here.
        text.SetNumber(3f);
        Assert.Equal("3", text.text);
    }

    [Fact]
    public void The_same_number_keeps_its_string_and_a_flickering_one_allocates_nothing()
    {
        using var runtime = new Runtime();
        var text = NewText(runtime);
        var mesh = runtime.CreateObject("Sign").AddComponent<TextMesh>();
        text.SetNumber(119.6f, "", " km/h");
        string first = text.text;
        // 119.6 and 120.4 both round to 120, so the same string object has to stay.
        text.SetNumber(120.4f, "", " km/h");
        Assert.Same(first, text.text);

        // Warm both neighbours, then flicker between them.
        for (int i = 0; i < 2; i++)
        {
            text.SetNumber(119f + i, "", " km/h");
            mesh.SetNumber(119f + i, "", " km/h");
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // i & 1 alternates between 119 and 120; the last i is 999, so both components end on
            // 120.
            text.SetNumber(119f + (i & 1), "", " km/h");
            mesh.SetNumber(119f + (i & 1), "", " km/h");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("120 km/h", mesh.text);
    }
}
