namespace Keldwyn.Engine;

/// <summary>
/// The scenes of one runtime: the build list, the loaded scenes, the active scene, the kept-objects scene
/// and the template store, and the queue of loads. Loads take effect at the start of a frame, one per frame.
/// </summary>
internal sealed class SceneDirector
{
    private readonly List<(string Name, Action<Scene> Build)> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoadOperation> _queue = new();
    private Scene? _building;

    public SceneDirector()
    {
        Kept = new Scene("KeptObjects", -1, SceneKind.Kept) { IsLoaded = true };
        Templates = new Scene("Templates", -1, SceneKind.TemplateStore) { IsLoaded = true };
        // Until a scene is loaded, objects go to an untitled scene, as in a fresh editor session.
        Active = new Scene("Untitled", -1, SceneKind.Regular) { IsLoaded = true };
        _loaded.Add(Active);
    }

    public Scene Active { get; private set; }
    public Scene Kept { get; }
    public Scene Templates { get; }
    public IReadOnlyList<Scene> Loaded => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene SceneForNewObjects => _building ?? Active;

    public int BuildCount => _buildList.Count;

    /// <summary>Sends objects made in code to <paramref name="scene"/> until the scope ends. Content builds its
    /// trees in the template store this way, so a build that fails leaves nothing in a live scene.</summary>
    public RedirectScope RedirectNewObjects(Scene scene)
    {
        Scene? previous = _building;
        _building = scene;
        return new RedirectScope(this, previous);
    }

    public readonly struct RedirectScope : IDisposable
    {
        private readonly SceneDirector _director;
        private readonly Scene? _previous;

        internal RedirectScope(SceneDirector director, Scene? previous)
        {
            _director = director;
            _previous = previous;
        }

        public void Dispose() => _director._building = _previous;
    }

    /// <summary>Adds a scene to the build list; the first one registered is index 0, the boot scene.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (_buildList.Any(s => s.Name == name))
        {
            throw new ArgumentException($"A scene named '{name}' is already in the build list.", nameof(name));
        }
        _buildList.Add((name, build));
    }

    public SceneLoadOperation LoadAsync(string name, LoadSceneMode mode)
    {
        int index = _buildList.FindIndex(s => s.Name == name);
        if (index < 0)
        {
            throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        }
        return Enqueue(index, mode);
    }

    public SceneLoadOperation LoadAsync(int buildIndex, LoadSceneMode mode)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_buildList.Count} scenes.");
        }
        return Enqueue(buildIndex, mode);
    }

    private SceneLoadOperation Enqueue(int index, LoadSceneMode mode)
    {
        var op = new SceneLoadOperation(_buildList[index].Name, index, mode);
        _queue.Enqueue(op);
        return op;
    }

    /// <summary>Frame step 1: reads queued loads and activates the first one allowed to.</summary>
    public void ProcessQueue()
    {
        foreach (SceneLoadOperation op in _queue)
        {
            if (!op.IsRead)
            {
                op.IsRead = true;
                op.Progress = SceneLoadOperation.ReadyProgress;
            }
        }
        if (_queue.Count == 0 || !_queue.Peek().AllowSceneActivation)
        {
            return;
        }
        SceneLoadOperation next = _queue.Dequeue();
        Activate(next);
        next.Complete();
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (Scene scene in _loaded.ToArray())
            {
                Unload(scene);
            }
            _loaded.Clear();
        }
        var fresh = new Scene(op.SceneName, op.BuildIndex, SceneKind.Regular) { IsLoaded = true };
        _loaded.Add(fresh);
        if (op.Mode == LoadSceneMode.Single)
        {
            Active = fresh;
        }
        Build(fresh, _buildList[op.BuildIndex].Build);
        RaiseSceneLoaded(fresh, op.Mode);
    }

    private void Build(Scene scene, Action<Scene> build)
    {
        Scene? previous = _building;
        _building = scene;
        try
        {
            using (Lifecycle.Batch())
            {
                build(scene);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        finally
        {
            _building = previous;
        }
    }

    private void RaiseSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Action<Scene, LoadSceneMode>? handlers = SceneLoaded;
        if (handlers is null)
        {
            return;
        }
        // A snapshot, so handlers may remove themselves.
        foreach (Action<Scene, LoadSceneMode> handler in handlers.GetInvocationList().Cast<Action<Scene, LoadSceneMode>>())
        {
            try
            {
                handler(scene, mode);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private static void Unload(Scene scene)
    {
        foreach (SceneObject root in scene.RootObjects.ToArray())
        {
            ObjectDestroyer.DestroyNow(root);
        }
        scene.IsLoaded = false;
    }

    public void MoveToKept(SceneObject root)
    {
        if (root.Scene.Kind != SceneKind.Regular)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        Kept.AddRoot(root);
        root.Transform.SetSceneRecursive(Kept);
    }

    /// <summary>Loaded scenes in load order, then the kept objects.</summary>
    private IEnumerable<Scene> SearchOrder()
    {
        foreach (Scene s in _loaded)
        {
            yield return s;
        }
        yield return Kept;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (Scene scene in SearchOrder())
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                T? found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        var buffer = new List<T>();
        foreach (Scene scene in SearchOrder())
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                root.GetComponentsInChildren(false, buffer);
                result.AddRange(buffer);
            }
        }
        return result;
    }

    /// <summary>Every live root, for application-wide hooks.</summary>
    public IEnumerable<SceneObject> LiveRoots()
    {
        foreach (Scene scene in SearchOrder())
        {
            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                yield return root;
            }
        }
    }
}
