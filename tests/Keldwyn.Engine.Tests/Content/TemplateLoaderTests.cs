/*
 * Checks asynchronous loading of templates by key, where a key is the bare file name without
 * folder or extension. Tests start a load through the driver, then call Settle, which steps frames
 * until the task ends, and read the template through Done. Successful loads are shared between
 * callers, while failed loads and destroyed templates must be loaded afresh.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

public sealed class TemplateLoaderTests : IDisposable
{
    // The file is read on a worker thread, which the fake clock does not wait for: step and give it real time.
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Real sleep between steps, which gives the worker time without spinning.
    /// </summary>
    private static readonly TimeSpan WorkerPause = TimeSpan.FromMilliseconds(1);
    private readonly ContentFixture _content = new();

    public TemplateLoaderTests()
    {
        // HardLevel1 ends in Level1, so matching a key against the end of a file name could pick
        // the wrong template.
        _content.Write("levels/Level1.json", "{ 'kind': 'template', 'root': { 'name': 'Level1', 'components': [ { 'type': 'Pin' } ] } }")
            .Write("levels/HardLevel1.json", "{ 'kind': 'template', 'root': { 'name': 'HardLevel1' } }")
            .Write("rooms/Room12.json", "{ 'kind': 'template', 'root': { 'name': 'Room12' } }");
    }

    public void Dispose() => _content.Dispose();

    private Task<SceneObject> Load(string key) => _content.Run(() => _content.Library.Keys.LoadAsync(key));

    /// <summary>The result of a load that <see cref="Settle"/> saw complete.</summary>
    private static SceneObject Done(Task<SceneObject> load)
    {
        // Checked first because Result would block on an unfinished task and wrap a failure in an
        // AggregateException.
        Assert.True(load.IsCompletedSuccessfully, "the load did not succeed");
        return load.Result;
    }

    /// <summary>
    /// Steps on the calling thread, since completion is expected there; blocking on the task
    /// instead would stop the frames. A faulted task also counts as completed, so callers must
    /// check the outcome themselves.
    /// </summary>
    private void Settle(Task task)
    {
        DateTime deadline = DateTime.UtcNow + MaxWait;
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            _content.Driver.Step();
            Thread.Sleep(WorkerPause);
        }
        Assert.True(task.IsCompleted, "the load never completed");
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("HardLevel1")]
    [InlineData("Room12")]
    public void KeyLoadsItsTemplateAndCompletesOnTheMainThread(string key)
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;
        Task<SceneObject> load = Load(key);
        // ExecuteSynchronously runs the continuation on the thread that completes the task, which
        // is what makes the recorded id meaningful. The start value -1 matches no thread if it
        // never runs.
        load.ContinueWith(_ => completedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);

        Settle(load);

        Assert.Equal(key, Done(load).Name);
        Assert.True(Done(load).IsTemplate);
        Assert.Equal(mainThread, completedOn);
    }

    [Fact]
    public void ConcurrentLoadsOfOneKeyShareTheWork()
    {
        // Both calls come before any step, so the second must join a load still under way.
        Task<SceneObject> first = Load("Level1");
        Task<SceneObject> second = Load("Level1");
        Assert.Same(first, second);
        Settle(first);
        Assert.Same(Done(first), Done(Load("Level1")));
        // The synchronous load by path must return the same object as the load by key.
        Assert.Same(Done(first), _content.Run(() => _content.Library.LoadTemplate("levels/Level1.json")));
    }

    /// <summary>
    /// An unknown name, a path with a parent step, a path with a folder and an empty string are all
    /// no keys. The error must arrive through the task, not be thrown by the call.
    /// </summary>
    [Theory]
    [InlineData("Level99")]
    [InlineData("../levels/Level1")]
    [InlineData("levels/Level1")]
    [InlineData("")]
    public void AMissingKeyFaultsTheTask(string key)
    {
        Task<SceneObject> load = Load(key);
        Settle(load);
        Assert.True(load.IsFaulted);
        Assert.IsType<KeyNotFoundException>(load.Exception!.InnerException);
    }

    [Fact]
    public void ABadFileFaultsWithAContentErrorAndIsTriedAgainLater()
    {
        // The name is a number where text is needed, so the error must point at $.root.name.
        _content.Write("levels/Level2.json", "{ 'kind': 'template', 'root': { 'name': 3 } }");
        Task<SceneObject> bad = Load("Level2");
        Settle(bad);
        var error = Assert.IsType<ContentException>(bad.Exception!.InnerException);
        Assert.Equal(("levels/Level2.json", "$.root.name"), (error.First.File, error.First.JsonPath));

        // The same key now has a good file; a remembered failure would make the retry fail too.
        _content.Write("levels/Level2.json", "{ 'kind': 'template', 'root': { 'name': 'Level2' } }");
        Task<SceneObject> retry = Load("Level2");
        Settle(retry);
        Assert.Equal("Level2", Done(retry).Name);
    }

    [Fact]
    public void ADestroyedTemplateIsLoadedAgain()
    {
        Task<SceneObject> first = Load("Level1");
        Settle(first);
        _content.Run(() => EngineObject.DestroyImmediate(Done(first)));
        Task<SceneObject> again = Load("Level1");
        // The finished task still holds the destroyed object, so handing it out again would give
        // callers a dead template.
        Assert.NotSame(first, again);
        Settle(again);
        Assert.True(Done(again));
    }

    [Fact]
    public void InitializeListsTheKeys()
    {
        Task init = _content.Run(() => _content.Library.Keys.InitializeAsync());
        Settle(init);
        Assert.Equal(new[] { "HardLevel1", "Level1", "Room12" }, _content.Library.Keys.KnownKeys);
    }
}
