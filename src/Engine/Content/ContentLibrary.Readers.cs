using System.Text.Json.Nodes;

namespace Skyhook.Engine.Content;

/// <summary>
/// Reading the templates on several threads at once: each thread takes the next file not taken yet, and a thread
/// that needs a template another one is reading waits for it. Every template is read once, and the same way on
/// any thread; what a reading thread reports on its own is never the answer: at the first problem the threads
/// stop, what they read is dropped, and the templates are read again in order on one thread, which reports the
/// problem exactly as a load on one thread does.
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
    // what each template read while several threads read (in the order it asked), and each file's parent: enough to
    // replay the reading in order and find whether it would have nested too deep
    private Dictionary<string, List<string>>? reads;
    private Dictionary<string, string>? parents;
    // each reading thread but the caller merges parents on its own: the merge keeps a table of where each value
    // was written, and one shared by all made them queue for it
    private readonly ThreadLocal<TemplateInheritance?> readerInheritance = new();

    private List<string> templatesLoading => loadingChains.Value!;

    /// <summary>Raised on a reading thread once another one met a problem: the reading is done again on one thread.</summary>
    private sealed class ReadingAbandoned : Exception
    {
    }

    /// <summary>
    /// Reads every template under a folder, as <see cref="LoadAllTemplates"/> does, on <paramref name="threads"/>
    /// threads (this one among them). The templates, and any problem raised, are those of <see cref="LoadAllTemplates"/>.
    /// </summary>
    public IReadOnlyList<string> LoadAllTemplatesInParallel(int threads, string folder = "templates")
    {
        var files = TemplateFiles(folder);
        if (threads < 2 || files.Count < 2) return LoadAllTemplates(folder);
        HashSet<string> readBefore, resolvedBefore;
        lock (sync)
        {
            readBefore = new HashSet<string>(templates.Keys, StringComparer.Ordinal);
            readers = new Dictionary<string, Thread>(StringComparer.Ordinal);
            waits = new Dictionary<Thread, string>();
            reads = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            parents = new Dictionary<string, string>(StringComparer.Ordinal);
            readersFailed = false;
        }
        lock (inheritance) resolvedBefore = inheritance.ResolvedFiles();

        int next = -1;
        var caller = Thread.CurrentThread;
        void Read()
        {
            if (Thread.CurrentThread != caller) readerInheritance.Value = new TemplateInheritance(ReadTemplateNode);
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
        for (int i = 1; i < threads; i++)
        {
            var thread = new Thread(Read, ReaderStackBytes) { Name = "Template reader", IsBackground = true };
            thread.Start();
            others.Add(thread);
        }
        Read();
        foreach (var thread in others) thread.Join();

        bool failed;
        lock (sync)
        {
            failed = readersFailed || NestsTooDeep(files, readBefore, resolvedBefore);
            readers = null;
            waits = null;
            reads = null;
            parents = null;
            if (failed)
            {
                foreach (var path in templates.Keys.Where(p => !readBefore.Contains(p)).ToList())
                {
                    templates.Remove(path);
                    abstractTemplates.Remove(path);
                }
            }
        }
        if (!failed) return files;
        lock (inheritance) inheritance.ForgetAllBut(resolvedBefore);
        return LoadAllTemplates(folder);
    }

    /// <summary>
    /// True when reading the files in order on one thread would have nested includes or parents deeper than the
    /// limit. The threads each stayed within it, but one thread reading what another read already stops there, so
    /// only the reading in order says whether content nested that deep is refused.
    /// </summary>
    private bool NestsTooDeep(List<string> files, HashSet<string> readBefore, HashSet<string> resolvedBefore)
    {
        var read = new HashSet<string>(readBefore, StringComparer.Ordinal);
        var resolved = new HashSet<string>(resolvedBefore, StringComparer.Ordinal);
        int including = 0;
        foreach (var file in files)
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

    /// <summary>Notes, while several threads read, that the template being read on this thread asks for another.</summary>
    private void NoteRead(string path)
    {
        var loading = templatesLoading;
        if (loading.Count == 0) return;
        lock (sync)
        {
            if (reads == null) return;
            if (!reads.TryGetValue(loading[^1], out var list)) reads[loading[^1]] = list = new List<string>();
            list.Add(path);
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
                // a cycle, which the reading on one thread reports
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
