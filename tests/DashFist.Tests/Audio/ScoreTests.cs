using DashFist.Desktop.Audio.Synthesis;

namespace DashFist.Tests.Audio;

public sealed class ScoreTests
{
    private const string Header = "tempo 120\nbeats 4\nbars 2\n";

    [Fact]
    public void Notes_chords_rests_and_drum_steps_land_on_their_beats()
    {
        var score = Score.Parse(Header + """
            voice zither 0.5   # a comment
            A4:1 r:1 C5+E5:2 |
            G4:4 |
            drums taiko 0.8
            pattern a O...o...........
            a | a |
            """);
        // Two bars of four beats are 8 beats, and at tempo 120 a beat lasts 0.5 s, which makes 4
        // s.
        Assert.Equal(4f, score.lengthSeconds, 0.0001f);
        var zither = score.parts[0];
        // The rest takes up beat 1 without an event, the two chord notes share beat 2, and G4
        // opens the second bar at beat 4.
        Assert.Equal(new[] { 0f, 2f, 2f, 4f }, zither.events.Select(e => e.beat));
        Assert.Equal(440f, zither.events[0].hz, 0.01f);
        Assert.Equal(523.25f, zither.events[1].hz, 0.01f);
        Assert.Equal(659.26f, zither.events[2].hz, 0.01f);
        var drums = score.parts[1];
        Assert.True(drums.drums);
        // The 16 steps of a pattern share the bar's 4 beats, so the o at step 4 falls on beat 1,
        // and on beat 5 when the pattern repeats.
        Assert.Equal(new[] { 0f, 1f, 4f, 5f }, drums.events.Select(e => e.beat));
        // A capital O gives full velocity and a small o 0.55. The part's own 0.8 is not multiplied
        // in here.
        Assert.Equal(new[] { 1f, 0.55f, 1f, 0.55f }, drums.events.Select(e => e.velocity));
    }

    [Theory]
    [InlineData("voice zither 0.5\nA4:1 |\nA4:4 |", "line 5: bar 1 holds 1 beats, not 4")]
    [InlineData("voice zither 0.5\nA4:4 |", "zither has 1 bars, not 2")]
    [InlineData("voice zither 0.5\nH4:4 | A4:4 |", "line 5: 'H4' is not a note")]
    [InlineData("voice zither 0.5\nA:4 | A4:4 |", "line 5: 'A' is not a note")]
    [InlineData("voice zither 0.5\nA4 | A4:4 |", "line 5: 'A4' has no length")]
    [InlineData("drums taiko 0.5\nb | b |", "line 5: no pattern named b")]
    [InlineData("A4:4 |", "line 4: notes before any voice")]
    [InlineData("voice zither 0.5\nA4:4 | A4:4", "the last bar of zither is not closed by |")]
    public void A_score_it_cannot_read_is_refused_with_the_line_and_the_fault(string body, string message)
    {
        var e = Assert.Throws<FormatException>(() => Score.Parse(Header + body));
        Assert.Equal(message, e.Message);
    }
}
