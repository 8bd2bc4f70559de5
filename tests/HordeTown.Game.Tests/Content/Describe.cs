using System.Globalization;
using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Tests.Content;

/// <summary>How the lint names what it finds: scene objects by their path, points by their coordinates.</summary>
public static class Describe
{
    public static string Path(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.Name);
        }

        names.Reverse();
        return "'" + string.Join('/', names) + "'";
    }

    public static string Point(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");
}
