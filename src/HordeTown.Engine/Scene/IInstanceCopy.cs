namespace HordeTown.Engine.Scene;

/// <summary>Data that every instantiated copy must own privately (a renderer's material, for example).</summary>
public interface IInstanceCopy
{
    object CopyForInstance();
}
