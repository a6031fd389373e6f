namespace Tovana.Game; internal static class GameInfo { }
