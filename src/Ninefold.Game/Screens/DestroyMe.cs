using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Destroys its object <see cref="destroyTime"/> seconds after it is made.</summary>
public sealed class DestroyMe : Behaviour
{
    public float destroyTime = 1f;
    protected override void Awake() => Invoke(DestroyNow, destroyTime);
    private void DestroyNow() => Destroy(gameObject);
}
