namespace Ninefold.Game; internal static class Placeholder {}
