using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Board;

public class WordBoardTests
{
    [Fact]
    public void Tapped_letters_make_the_word_in_tap_order_and_untapping_keeps_the_others_in_order()
    {
        var f = new BoardFixture("سبک", "تر");
        f.Tap(f.Row(0));
        f.Tap(f.Column(1));
        f.Tap(f.Row(2));
        Assert.Equal("سرک", f.Maker.currentWord);

        f.Tap(f.Column(1));

        Assert.Equal("سک", f.Maker.currentWord);
        Assert.False(f.Column(1).letterIsSelected);
        Assert.True(f.Row(0).letterGate.isOn);
        Assert.False(f.Column(1).letterGate.isOn);
    }

    [Fact]
    public void The_first_word_of_a_fresh_board_shows_only_the_plain_look()
    {
        var f = new BoardFixture("سبک", "تر");
        f.Tap(f.Row(0));
        f.Tap(f.Column(1));

        var d = f.Display;
        Assert.True(d.defaultWordBackground.ActiveSelf);
        Assert.True(d.defaultWordOutlineText.Object.ActiveSelf);
        Assert.All(new[] { d.trueWordBackground, d.falseWordBackground, d.extraWordBackground, d.repetitiousWordBackground,
                d.trueWordOutlineText.Object, d.falseWordOutlineText.Object, d.extraWordOutlineText.Object,
                d.repetitiousWordOutlineText.Object },
            look => Assert.False(look.ActiveSelf, look.Name + " is shown before any verdict"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_word_from_one_axis_only_shows_the_disabled_look_and_cannot_be_submitted(bool rowOnly)
    {
        var f = new BoardFixture("سبک", "تر");
        f.Tap(rowOnly ? f.Row(1) : f.Column(0));

        Assert.True(f.Display.wordObject.ActiveSelf);
        Assert.True(f.Display.disableWordBackground.ActiveSelf);
        Assert.False(f.Display.defaultWordBackground.ActiveSelf);
        Assert.False(f.Display.wordButton.interactable);

        f.Submit();
        Assert.Empty(f.Submitted);
    }

    [Fact]
    public void A_submit_shows_the_verdict_for_half_a_second_locks_the_board_then_clears()
    {
        var f = new BoardFixture("سبک", "تر", _ => NewWordStatus.Extra);
        f.Tap(f.Row(0));
        f.Tap(f.Column(0));
        int vibrationsBefore = f.Vibration.Requests.Count;

        f.Submit();

        Assert.Equal(new[] { "ست" }, f.Submitted);
        Assert.True(f.Display.extraWordBackground.ActiveSelf);
        Assert.True(f.Display.newExtraWordObject.ActiveSelf);
        Assert.Equal(vibrationsBefore + 1, f.Vibration.Requests.Count);
        Assert.Equal(20, f.Vibration.Requests[^1].Milliseconds);

        // Locked: neither a letter nor the box reacts during the verdict.
        f.Tap(f.Row(1));
        Assert.False(f.Row(1).letterIsSelected);
        Assert.Equal("ست", f.Maker.currentWord);

        f.Host.StepSeconds(0.55f);
        Assert.Equal("", f.Maker.currentWord);
        Assert.False(f.Display.wordObject.ActiveSelf);
        Assert.False(f.Display.extraWordBackground.ActiveSelf);

        f.Tap(f.Row(1));
        Assert.True(f.Row(1).letterIsSelected);
        // The badge went with its verdict: the next word does not wear it.
        Assert.False(f.Display.newExtraWordObject.ActiveSelf);
    }

    [Theory]
    [InlineData("سبک", "تر", true)]
    [InlineData("سبکت", "رد", false)]
    [InlineData("سب", "ترد", true)]
    public void Shuffle_clears_the_selection_and_swaps_axes_only_when_both_have_at_most_three(string row, string column, bool swaps)
    {
        var f = new BoardFixture(row, column);
        f.Tap(f.Row(0));

        f.Host.Click(f.Context!.Game.ToolRow.Find("Shuffle Button")!);
        f.Host.Step();

        Assert.Equal("", f.Maker.currentWord);
        var newRow = string.Concat(f.Board.horizontalLetters);
        var newColumn = string.Concat(f.Board.verticalLetters);
        Assert.Equal(Sorted(swaps ? column : row), Sorted(newRow));
        Assert.Equal(Sorted(swaps ? row : column), Sorted(newColumn));
        Assert.Equal(newRow.Length, f.Board.horizontalLetterButtonSorter.letterButtons.Count(b => b.Object.ActiveSelf));
    }

    private static string Sorted(string s) => string.Concat(s.OrderBy(c => c));

    [Theory]
    [InlineData("سبک", "تر", 300, 300, 260, 260)]
    [InlineData("سبکت", "رد", 340, 300, 260, 300)]
    [InlineData("سب", "ترده", 300, 340, 300, 260)]
    public void Board_sides_and_gate_lines_follow_the_letter_counts(string row, string column,
        float width, float height, float rowGateLine, float columnGateLine)
    {
        var f = new BoardFixture(row, column);

        Assert.Equal(width, f.Board.wordBoardTransform.SizeDelta.X);
        Assert.Equal(height, f.Board.wordBoardTransform.SizeDelta.Y);
        Assert.Equal(rowGateLine, f.Row(0).letterGate.linTransform.SizeDelta.Y);
        Assert.Equal(columnGateLine, f.Column(0).letterGate.linTransform.SizeDelta.Y);
        Assert.False(f.Board.horizontalLetterButtonSorter.letterButtons[row.Length].Object.ActiveSelf);
    }

    [Fact]
    public void The_word_box_corners_move_toward_their_targets_at_500_units_a_second()
    {
        var f = new BoardFixture("سبک", "ترد");
        f.Tap(f.Row(0));
        f.Tap(f.Column(0));
        var rect = f.Display.wordRectTransform;
        var start = rect.OffsetMin;
        var target = new System.Numerics.Vector2(f.Display.targetInsets.left, f.Display.targetInsets.top);

        f.Host.Step(1, 0.01f);
        float moved = (rect.OffsetMin - start).Length();
        Assert.InRange(moved, 0.1f, 5.0001f);

        f.Host.StepSeconds(2f);
        Assert.Equal(target, rect.OffsetMin);
    }
}

public class WordBoxInsetTests
{
    [Theory]
    [InlineData(new[] { true }, 38, 38)]
    [InlineData(new[] { false }, 0, 0)]
    [InlineData(new[] { true, false }, 8, 128)]
    [InlineData(new[] { false, false, true }, 168, 0)]
    [InlineData(new[] { false, true, false }, 84, 84)]
    [InlineData(new[] { false, false, true, false }, 144, 70)]
    [InlineData(new[] { false, true, false, false }, 70, 144)]
    [InlineData(new[] { false, false, false, true }, 218, 0)]
    [InlineData(new[] { true, false, false, false, false }, 0, 0)]
    public void Inset_pair_for_one_axis(bool[] selected, int first, int second) =>
        Assert.Equal((first, second), WordDisplay.InsetPair(selected));
}
