using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Compiles the methods of the program's own assemblies (the entry assembly and what it references,
/// less the framework's and raylib's) on a few background threads. Opening the window leaves the
/// other cores idle for a good part of a second, and much of what the first frames wait for is the
/// just-in-time compiler; a method compiled here is ready when the game first calls it. No method
/// body runs, but compiling may run a type's initialiser: types with an explicit static constructor
/// are left to their first call, the others the runtime may initialise early anyway.
/// </summary>
public static class CodeWarmUp
{
    // A few of the idle cores, leaving the main and render threads theirs; the compiler runs side by side well.
    private static readonly int m_workers = Math.Clamp(Environment.ProcessorCount - 2, 1, 3);

    private const BindingFlags DeclaredMembers =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly string[] m_skipped = ["System", "Microsoft", "netstandard", "mscorlib", "Raylib-cs", "NVorbis", "xunit"];
    private static int m_started;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref m_started, 1) == 1)
        {
            return;
        }

        var lister = new Thread(ListAndCompile) { IsBackground = true, Name = "Code warm-up" };
        lister.Start();
    }

    /// <summary>The program's own assemblies, the entry assembly first.</summary>
    internal static List<Assembly> OwnAssemblies()
    {
        var found = new List<Assembly>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>();
        if (Assembly.GetEntryAssembly() is { } entry)
        {
            pending.Enqueue(entry);
        }

        while (pending.TryDequeue(out Assembly? assembly))
        {
            if (assembly.GetName().Name is not { } name || !seen.Add(name) || IsSkipped(name))
            {
                continue;
            }

            found.Add(assembly);
            foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                if (reference.Name is { } r && !seen.Contains(r) && !IsSkipped(r) && TryLoad(reference) is { } loaded)
                {
                    pending.Enqueue(loaded);
                }
            }
        }

        return found;
    }

    private static void ListAndCompile()
    {
        var types = new ConcurrentQueue<Type>();
        try
        {
            foreach (Assembly assembly in OwnAssemblies())
            {
                foreach (Type type in Types(assembly))
                {
                    types.Enqueue(type);
                }
            }
        }
        catch (Exception)
        {
            // Only a head start: whatever cannot be listed is compiled on its first call as usual.
        }

        for (int i = 0; i < m_workers; i++)
        {
            var worker = new Thread(() => Compile(types)) { IsBackground = true, Name = "Code warm-up" };
            worker.Start();
        }
    }

    private static void Compile(ConcurrentQueue<Type> types)
    {
        while (types.TryDequeue(out Type? type))
        {
            // Without BeforeFieldInit the type has an explicit static constructor, which compiling may run.
            if (type.ContainsGenericParameters || (type.Attributes & TypeAttributes.BeforeFieldInit) == 0)
            {
                continue;
            }

            try
            {
                foreach (MethodInfo method in type.GetMethods(DeclaredMembers))
                {
                    Prepare(method);
                }

                foreach (ConstructorInfo constructor in type.GetConstructors(DeclaredMembers))
                {
                    if (!constructor.IsStatic)
                    {
                        Prepare(constructor);
                    }
                }
            }
            catch (Exception)
            {
                // A type whose members cannot be read is left to the ordinary first call.
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead (native entry points, for one): they wait for their first call.
        }
    }

    private static bool IsSkipped(string name) =>
        m_skipped.Any(prefix => name.Equals(prefix, StringComparison.Ordinal) || name.StartsWith(prefix + ".", StringComparison.Ordinal));

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}
