using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Turns its object clockwise at <see cref="speed"/> degrees per second.</summary>
public sealed class Rotator : Behaviour
{
    public float speed = 60f;

    protected override void Update() => transform.localRotationZ -= speed * Time.deltaTime;
}
