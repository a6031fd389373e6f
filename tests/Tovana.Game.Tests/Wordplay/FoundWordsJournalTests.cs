using System.Text;
using Tovana.Game.Tests.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class FoundWordsJournalTests
{
    [Fact]
    public void Lines_appended_back_to_back_are_readable_at_once_in_order_while_their_disk_flushes_run_behind()
    {
        using var dir = new TempDirectory();
        var journal = new FoundWordsJournal(dir.File("words.json"));
        var expected = new List<(char, int)>();
        for (int i = 0; i < 40; i++)
        {
            var finds = new List<(char, int)> { ('ب', i), ('ا', 1000 + i) };
            journal.Append(finds);
            expected.AddRange(finds);
            // What a process killed right now leaves behind: every line so far, whole.
            Assert.Equal(expected, new FoundWordsJournal(dir.File("words.json")).Read(out int damaged));
            Assert.Equal(0, damaged);
        }

        journal.AwaitDurable();
        Assert.False(journal.Flushing);
        journal.Delete();
        Assert.False(File.Exists(journal.FullPath));
    }

    [Fact]
    public void A_line_torn_by_a_kill_is_skipped_whole_and_the_next_append_starts_a_line_of_its_own()
    {
        using var dir = new TempDirectory();
        var journal = new FoundWordsJournal(dir.File("words.json"));
        journal.Append(new List<(char, int)> { ('د', 4) });
        journal.AwaitDurable();
        // A kill in the middle of the next line's write: a payload without its hash and line end.
        File.AppendAllText(journal.FullPath, "\n1576:7,8", new UTF8Encoding(false));
        journal.Append(new List<(char, int)> { ('س', 2) });

        var read = journal.Read(out int damaged);
        Assert.Equal(new List<(char, int)> { ('د', 4), ('س', 2) }, read);
        Assert.Equal(1, damaged);
        journal.AwaitDurable();
    }
}
