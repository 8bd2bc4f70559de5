/*
 * Names the tag whose objects SceneWorld keeps out of its index.
 */
namespace HordeTown.Engine.Scene;

public static class Tags
{
    public const string Untagged = "Untagged";
}
