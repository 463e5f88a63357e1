using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>A transient message; its animation removes it at the end.</summary>
public sealed class Toast : Behaviour
{
    public Text? messageText;

    public void Destroy_Me() => Destroy(gameObject);
}
