using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Scene;

/// <summary>
/// Every object of one world: the live scene of a run, or the run's template world whose objects
/// never receive hooks. Keeps scene order, the tag index, the hook lists and the destroy queues.
/// </summary>
internal sealed partial class SceneWorld
{
    private readonly LinkedList<SceneObject> _objects = new();

    // Nodes of destroyed objects, for the next objects made: a node is the world's alone. The stack never
    // grows past its first size, so a fight that destroys more than it makes leaves no garbage here; the
    // nodes beyond it are simply let go.
    private const int SpareNodesKept = 1024;
    private readonly Stack<LinkedListNode<SceneObject>> _spareNodes = new(SpareNodesKept);
    private readonly TagIndex _tags = new();
    private long _nextId = 1;

    public SceneWorld(GameRun run, bool isTemplateWorld)
    {
        Run = run;
        IsTemplateWorld = isTemplateWorld;
        for (var i = 0; i < _hooks.Length; i++)
        {
            _hooks[i] = new HookList((HookKind)i);
        }
    }

    public GameRun Run { get; }

    public bool IsTemplateWorld { get; }

    public int ObjectCount => _objects.Count;

    /// <summary>Bumped by every change to any tag list; spatial caches use it to know when to refresh.</summary>
    public int TagVersion { get; private set; }

    // Of the template world: the roots whose copies get room for more components than the root has.
    private readonly Dictionary<SceneObject, int> _componentRoom = new(ReferenceEqualityComparer.Instance);

    public int ComponentRoomOf(SceneObject root) =>
        _componentRoom.Count > 0 && _componentRoom.TryGetValue(root, out var room) && room > root.Components.Count ? room : root.Components.Count;

    public void SetComponentRoom(SceneObject root, int room) => _componentRoom[root] = room;

    public long Register(SceneObject obj)
    {
        var id = _nextId++;
        if (obj.SceneNode is { List: null } own)
        {
            // A spare brings the node it was made with.
            _objects.AddLast(own);
        }
        else if (_spareNodes.TryPop(out var node))
        {
            node.Value = obj;
            _objects.AddLast(node);
            obj.SceneNode = node;
        }
        else
        {
            obj.SceneNode = _objects.AddLast(obj);
        }

        if (obj.Tag != Tags.Untagged && obj.ActiveInHierarchy)
        {
            _tags.Add(obj, obj.Tag);
        }

        return id;
    }

    public IReadOnlyList<SceneObject> ActiveWithTag(string tag) => _tags.Get(tag);

    public IEnumerable<SceneObject> AllObjects => _objects;

    public SceneObject? FindByName(string name)
    {
        foreach (var obj in _objects)
        {
            if (obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public T? FindFirstComponent<T>() where T : class
    {
        foreach (var obj in _objects)
        {
            if (obj.ActiveInHierarchy && obj.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void OnTagChanged(SceneObject obj, string oldTag)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return;
        }

        if (oldTag != Tags.Untagged)
        {
            _tags.Remove(obj, oldTag);
        }

        if (obj.Tag != Tags.Untagged)
        {
            _tags.Add(obj, obj.Tag);
        }

        TagVersion++;
    }

    private void Unregister(SceneObject obj)
    {
        if (obj.SceneNode is { } node)
        {
            _objects.Remove(node);
            obj.SceneNode = null;
            node.Value = null!;
            if (_spareNodes.Count < SpareNodesKept)
            {
                _spareNodes.Push(node);
            }
        }

        if (obj.Tag != Tags.Untagged)
        {
            _tags.Remove(obj, obj.Tag);
            TagVersion++;
        }
    }

    private void TagActivationChanged(SceneObject obj)
    {
        if (obj.Tag == Tags.Untagged)
        {
            return;
        }

        if (obj.ActiveInHierarchy)
        {
            _tags.Add(obj, obj.Tag);
        }
        else
        {
            _tags.Remove(obj, obj.Tag);
        }

        TagVersion++;
    }
}
