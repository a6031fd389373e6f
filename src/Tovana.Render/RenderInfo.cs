namespace Tovana.Render; internal static class RenderInfo { }
