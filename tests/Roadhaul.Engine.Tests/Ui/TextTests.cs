namespace Roadhaul.Engine.Tests.Ui;

/// <summary>Typing a text letter by letter keeps the same text as string concatenation would, without a string per letter.</summary>
public class TextTests
{
    [Fact]
    public void Appended_letters_follow_the_value_and_a_new_value_starts_over()
    {
        var t = new Text { Value = "Hi" };
        int v0 = t.Version;
        foreach (var c in " there, driver") t.Append(c);
        Assert.Equal("Hi there, driver", t.Value);
        Assert.Equal("Hi there, driver", t.Chars.ToString());
        Assert.True(t.Version > v0);
        t.Value = "";
        Assert.True(t.Chars.IsEmpty);
        t.Append('A');
        Assert.Equal("A", t.Value);
        t.Value = "B";
        int v1 = t.Version;
        t.Value = "B";   // the same text set again (a readout set every frame)
        Assert.Equal(v1, t.Version);
    }

    [Fact]
    public void Typing_reads_nothing_into_new_strings_until_the_value_is_asked_for()
    {
        var t = new Text { Value = "" };
        for (int i = 0; i < 200; i++) t.Append('x');   // the buffer has grown past any line
        t.Value = "";
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { t.Append('y'); _ = t.Chars.Length; }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new string('y', 100), t.Value);
    }
}
