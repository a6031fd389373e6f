using System.Collections;

namespace Tovana.Game.Wordplay;

/// <summary>
/// A dictionary group's words as one block of characters with the start of each word: half a million words
/// as strings cost some 40 bytes each in object headers and lengths, packed they cost their characters and one
/// number. Reading a word as a string makes one; the index and the judge read spans and make none.
/// </summary>
public sealed class PackedWords : IReadOnlyList<string>
{
    private readonly char[] _chars;
    // Word i is _chars[_starts[i] .. _starts[i + 1]).
    private readonly int[] _starts;

    private PackedWords(char[] chars, int[] starts)
    {
        _chars = chars;
        _starts = starts;
    }

    public int Count => _starts.Length - 1;

    /// <summary>The word as a new string ("" for a retired position).</summary>
    public string this[int index]
    {
        get
        {
            var span = Span(index);
            return span.Length == 0 ? Words.Retired : new string(span);
        }
    }

    public ReadOnlySpan<char> Span(int index) =>
        _chars.AsSpan(_starts[index], _starts[index + 1] - _starts[index]);

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Collects words in order and packs them once at the end.</summary>
    public sealed class Builder
    {
        private char[] _chars = new char[1024];
        private int _length;
        private readonly List<int> _starts = new() { 0 };

        /// <summary>Room for the next word's characters; <see cref="Commit"/> says how many were written.</summary>
        public Span<char> Reserve(int maxChars)
        {
            if (_length + maxChars > _chars.Length)
                Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + maxChars));
            return _chars.AsSpan(_length, maxChars);
        }

        public void Commit(int written)
        {
            _length += written;
            _starts.Add(_length);
        }

        public void Add(ReadOnlySpan<char> word)
        {
            word.CopyTo(Reserve(word.Length));
            Commit(word.Length);
        }

        public PackedWords Build() => new(_chars[.._length], _starts.ToArray());
    }
}
