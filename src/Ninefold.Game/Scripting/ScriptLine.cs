namespace Ninefold.Game.Scripting;

/// <summary>One script line split into words, keeping where each word starts (for "the rest of the line" values).</summary>
internal sealed class ScriptLine
{
    private readonly List<(int Start, int Length)> words = new();

    public ScriptLine(string text, int number)
    {
        Text = text;
        Number = number;
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            if (i > start) words.Add((start, i - start));
        }
    }

    public string Text { get; }
    public int Number { get; }
    public int Count => words.Count;

    /// <summary>Blank lines and lines whose first non-blank character is '#'.</summary>
    public bool IsEmpty => words.Count == 0 || Text[words[0].Start] == '#';

    public string this[int index] => Text.Substring(words[index].Start, words[index].Length);

    public string Command => Count > 0 ? this[0] : "";

    /// <summary>Everything after word <paramref name="index"/> and the one space that follows it, as written.</summary>
    public string RestAfter(int index)
    {
        int end = words[index].Start + words[index].Length;
        if (end < Text.Length) end++;
        return Text[end..].TrimEnd('\r', '\n');
    }

    public void ExpectWords(int min, int max, string usage)
    {
        if (Count < min || Count > max) throw new ScriptStepException($"usage: {usage}");
    }
}
