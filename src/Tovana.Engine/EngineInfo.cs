namespace Tovana.Engine; internal static class EngineInfo { }
