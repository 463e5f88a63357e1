using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

/// <summary>Scene tests share static game state: they run one after another.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }
