using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Color = Ninefold.Platform.Color;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// The window library keeps one window for the whole process, and the tests send input and read
/// pixels through the shared display: one window test at a time. Nothing outside this collection
/// starts the window library or opens a window on that display, so it runs beside the others; its
/// cases take long in all, so it starts first.
/// </summary>
[CollectionDefinition("Window")]
[StartFirst]
public class WindowCollection : ICollectionFixture<DisplayHold> { }
