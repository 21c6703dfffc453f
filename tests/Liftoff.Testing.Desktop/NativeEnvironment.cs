using System.Runtime.InteropServices;

namespace Liftoff.Testing.Desktop;

/// <summary>
/// Environment changes native code sees: on Unix .NET keeps its own copy of the environment, while GLFW and
/// the sound library read the C library's.
/// </summary>
public static partial class NativeEnvironment
{
    private const int InterruptSignal = 2;

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (SetEnv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv {name} failed.");
        }
    }

    public static void Unset(string name)
    {
        Environment.SetEnvironmentVariable(name, null);
        _ = UnsetEnv(name);
    }

    /// <summary>Sends SIGINT, which lets a recorder finish its file.</summary>
    public static void Interrupt(int processId) => _ = Kill(processId, InterruptSignal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int processId, int signal);
}
