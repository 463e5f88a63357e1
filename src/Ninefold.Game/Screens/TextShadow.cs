using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Keeps a shadow label showing what its label shows, at the same size.</summary>
internal sealed class TextShadow : Behaviour
{
    private Text? label, shadow;

    public void Bind(Text source, Text copy)
    {
        label = source;
        shadow = copy;
    }

    protected override void Update()
    {
        if (label is null || shadow is null) return;
        shadow.text = label.text;
        shadow.fontSize = label.fontSize;
    }
}
