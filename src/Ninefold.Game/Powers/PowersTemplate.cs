using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen's pieces for coins and powers (debit label, not-enough-coins feedback).</summary>
internal static class PowersTemplate
{
    public static void Build(GameObject root, GameplayScreenController screen) { }

    /// <summary>Sets the coin and power templates of the scene.</summary>
    public static void Wire(GameManager gm) { }
}
