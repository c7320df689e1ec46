using System.Reflection;
using System.Text.Json.Nodes;

namespace Skyhook.Engine.Content;

/// <summary>
/// Reading the templates on several threads at once, beside the binding of the assets: each thread takes the next
/// template file not taken yet, and a thread that needs a template another one is reading waits for it. Every
/// template is read once, and the same way on any thread. What the threads meet is never the answer on its own:
/// at the first problem they stop, the library is dropped, and the content is read again in order on one thread,
/// which reports the problem exactly as a reading in order does.
/// </summary>
public sealed partial class ContentLibrary
{
    // a reading thread's stack is as deep as the main thread's: includes and parents nest up to the limit above
    private const int ReaderStackBytes = 8 * 1024 * 1024;

    // guards the templates read so far, and while several threads read, who reads and who waits for what
    private readonly object sync = new();
    private Dictionary<string, Thread>? readers;
    private Dictionary<Thread, string>? waits;
    private bool readersFailed;
    // what each template read while several threads read (in the order it asked), the templates the assets asked
    // for, and each file's parent: enough to replay the reading in order and find whether it nests too deep
    private Dictionary<string, List<string>>? reads;
    private List<string>? assetReads;
    private bool bindingAssets;
    private Dictionary<string, string>? parents;
    // each reading thread but the library's own merges parents on its own: the merge keeps a table of where each
    // value was written, and one shared by all made them queue for it
    private readonly ThreadLocal<TemplateInheritance?> readerInheritance = new();
    private Thread? owner;
    private bool readInParallel;

    private List<string> templatesLoading => loadingChains.Value!;

    /// <summary>Raised on a reading thread once another one met a problem: the content is read again on one thread.</summary>
    private sealed class ReadingAbandoned : Exception
    {
    }

    /// <summary>
    /// Opens a content folder and reads every template under "templates", as the constructor followed by
    /// <see cref="LoadAllTemplates"/> does, with <paramref name="threads"/> threads (this one among them) reading
    /// the templates while the assets are bound. The library, and any problem raised, are those of the reading
    /// in order.
    /// </summary>
    public static ContentLibrary OpenInParallel(string contentDirectory, int threads, params Assembly[] assemblies)
    {
        if (threads >= 2)
        {
            try
            {
                var library = new ContentLibrary(contentDirectory, null, assemblies, threads);
                if (library.readInParallel) return library;
            }
            catch (Exception)
            {
                // read again in order below, which raises the problem as it always does
            }
        }
        var inOrder = new ContentLibrary(contentDirectory, assemblies);
        inOrder.LoadAllTemplates();
        return inOrder;
    }

    /// <summary>The constructor's reading of the assets with <paramref name="threads"/> threads reading the templates meanwhile.</summary>
    private void ReadBesideAssets(int threads)
    {
        var files = TemplateFiles("templates");
        owner = Thread.CurrentThread;
        lock (sync)
        {
            readers = new Dictionary<string, Thread>(StringComparer.Ordinal);
            waits = new Dictionary<Thread, string>();
            reads = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            assetReads = new List<string>();
            bindingAssets = true;
            parents = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        int next = -1;
        void Read()
        {
            if (Thread.CurrentThread != owner) readerInheritance.Value = new TemplateInheritance(ReadTemplateNode);
            try
            {
                for (int i = Interlocked.Increment(ref next); i < files.Count; i = Interlocked.Increment(ref next))
                    if (!TakenOrFailed(files[i])) GetTemplate(files[i]);
            }
            catch (Exception)
            {
                Fail();
            }
        }
        var others = new List<Thread>();
        // once every asset exists, so a template may name any of them
        void StartOthers()
        {
            for (int i = others.Count + 1; i < threads; i++)
            {
                var thread = new Thread(Read, ReaderStackBytes) { Name = "Template reader", IsBackground = true };
                thread.Start();
                others.Add(thread);
            }
        }
        bool assetsRead = false;
        try
        {
            ReadAssets(StartOthers);
            StartOthers();
            lock (sync) bindingAssets = false;
            assetsRead = true;
            Read();
        }
        finally
        {
            // a problem of the assets stops the other threads too
            if (!assetsRead) Fail();
            foreach (var thread in others) thread.Join();
            lock (sync)
            {
                readInParallel = !readersFailed && !NestsTooDeep(files);
                readers = null;
                waits = null;
                reads = null;
                assetReads = null;
                parents = null;
            }
            owner = null;
        }
    }

    /// <summary>
    /// True when reading in order on one thread (the assets' templates as they were bound, then every file) would
    /// have nested includes or parents deeper than the limit. Each thread stayed within it, but a thread stops
    /// at a template another thread read already, so only the reading in order says whether content nested that
    /// deep is refused.
    /// </summary>
    private bool NestsTooDeep(List<string> files)
    {
        var read = new HashSet<string>(StringComparer.Ordinal);
        var resolved = new HashSet<string>(StringComparer.Ordinal);
        int including = 0;
        foreach (var file in assetReads!.Concat(files))
            if (!Include(file)) return true;
        return false;

        // as GetTemplate: a template read already is taken as it is; else it goes on the chain, its parents are
        // merged, then what it includes is read
        bool Include(string path)
        {
            if (read.Contains(path)) return true;
            if (including >= MaxIncludeDepth) return false;
            if (parents!.ContainsKey(path) && !Resolve(path, 0)) return false;
            including++;
            if (reads!.TryGetValue(path, out var included))
                foreach (var next in included)
                    if (!Include(next)) return false;
            including--;
            return read.Add(path);
        }

        // as the merge of parents: a file merged already is taken as it is; else its parent is merged first
        bool Resolve(string path, int resolving)
        {
            if (resolved.Contains(path)) return true;
            if (resolving >= MaxIncludeDepth) return false;
            if (parents!.TryGetValue(path, out var parent) && !Resolve(parent, resolving + 1)) return false;
            return resolved.Add(path);
        }
    }

    /// <summary>Notes, while several threads read, which template asks for which (or that an asset asks for it).</summary>
    private void NoteRead(string path)
    {
        var loading = templatesLoading;
        lock (sync)
        {
            if (reads == null) return;
            if (loading.Count > 0)
            {
                if (!reads.TryGetValue(loading[^1], out var list)) reads[loading[^1]] = list = new List<string>();
                list.Add(path);
            }
            else if (bindingAssets && Thread.CurrentThread == owner) assetReads!.Add(path);
        }
    }

    /// <summary>Notes, while several threads read, the parent a template file names.</summary>
    private void NoteParent(string path, string parent)
    {
        lock (sync)
            if (parents != null) parents[path] = Normalize(parent);
    }

    /// <summary>True when a file is read or being read already, or the reading has stopped.</summary>
    private bool TakenOrFailed(string path)
    {
        lock (sync) return readersFailed || templates.ContainsKey(path) || readers!.ContainsKey(path);
    }

    private void Fail()
    {
        lock (sync)
        {
            readersFailed = true;
            Monitor.PulseAll(sync);
        }
    }

    /// <summary>
    /// The template when it is read already. While several threads read, one read by another thread is waited
    /// for, and one nobody reads yet is taken by this thread (false: the caller reads it).
    /// </summary>
    private bool TryGetRead(string path, out SceneObject template)
    {
        lock (sync)
        {
            while (true)
            {
                if (templates.TryGetValue(path, out template!)) return true;
                if (readers == null) return false;
                if (readersFailed) throw new ReadingAbandoned();
                var me = Thread.CurrentThread;
                if (!readers.TryGetValue(path, out var reader))
                {
                    readers[path] = me;
                    return false;
                }
                // the template includes itself: this thread's chain of includes names it
                if (reader == me) return false;
                // waiting for a thread that waits, through others, for this one would never end: the includes form
                // a cycle, which the reading in order reports
                for (var t = reader; waits!.TryGetValue(t, out var awaited) && readers.TryGetValue(awaited, out var holder); t = holder)
                {
                    if (holder != me) continue;
                    readersFailed = true;
                    Monitor.PulseAll(sync);
                    throw new ReadingAbandoned();
                }
                waits[me] = path;
                Monitor.Wait(sync);
                waits.Remove(me);
            }
        }
    }

    private void Store(string path, SceneObject template, bool isAbstract)
    {
        lock (sync)
        {
            if (isAbstract) abstractTemplates.Add(path);
            templates[path] = template;
            if (readers == null) return;
            readers.Remove(path);
            Monitor.PulseAll(sync);
        }
    }

    /// <summary>The merge of parents this thread uses: its own while it reads beside others, else the library's.</summary>
    private TemplateInheritance Inheritance => readerInheritance.Value ?? inheritance;

    private (string json, Func<string, (string file, string path)> locate) Resolve(string path)
    {
        var merge = Inheritance;
        lock (merge) return merge.Resolve(path);
    }

    private (string json, Func<string, (string file, string path)> locate) ResolveInline(JsonObject root, string name)
    {
        var merge = Inheritance;
        lock (merge) return merge.ResolveInline(root, name);
    }
}
