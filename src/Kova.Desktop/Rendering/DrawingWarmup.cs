using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kova.Desktop.Text;
using Kova.Engine.Ui;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Compiles the drawing code beside the window's opening, on a worker: the first frame then finds it ready instead
/// of waiting on the JIT method by method (in the development build, most of that frame's time). A precompiled
/// build finds little to do here.
/// </summary>
public static class DrawingWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    // A type of each namespace the first frame draws through.
    private static readonly Type[] Namespaces =
    {
        typeof(SceneRenderer), typeof(TextPainter), typeof(UiElement), typeof(Hosting.DesktopHost), typeof(Input.InputMapper),
    };

    public static void Run()
    {
        // Code compiled ahead of time (the Linux download) has nothing left to compile.
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }
        foreach (Type anchor in Namespaces)
        {
            Type[] types;
            try
            {
                types = anchor.Assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException)
            {
                // Nothing is lost: what is not compiled here is compiled at its first call.
                continue;
            }
            foreach (Type type in types)
            {
                if (type.Namespace == anchor.Namespace && !type.ContainsGenericParameters)
                {
                    Prepare(type);
                }
            }
        }
    }

    private static void Prepare(Type type)
    {
        foreach (MethodBase method in type.GetMethods(Declared))
        {
            Prepare(method);
        }
        foreach (MethodBase constructor in type.GetConstructors(Declared))
        {
            Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        // Native entry points and callbacks from native code are no managed code to compile.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0 || method.IsDefined(typeof(UnmanagedCallersOnlyAttribute), false))
        {
            return;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // Some methods cannot be compiled ahead of their first call; they are compiled then, as before.
        }
    }
}
