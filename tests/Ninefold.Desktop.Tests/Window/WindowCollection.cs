using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Color = Ninefold.Platform.Color;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

[CollectionDefinition("Window", DisableParallelization = true)]
public class WindowCollection : ICollectionFixture<DisplayHold> { }
