namespace Ninefold.Platform; internal static class Placeholder {}
