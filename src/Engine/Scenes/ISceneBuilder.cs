namespace Larkspur.Engine;

/// <summary>Creates a scene's objects. It runs with the new scene active, so plain <c>new SceneObject(...)</c> lands in it.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}
