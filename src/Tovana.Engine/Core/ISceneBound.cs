namespace Tovana.Engine;

/// <summary>A routine body that needs the scene it runs in; the routine hands it over before the first step.</summary>
public interface ISceneBound
{
    void Bind(Scene scene);
}
