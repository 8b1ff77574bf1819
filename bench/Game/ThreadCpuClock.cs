using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// The processor time the calling thread has used, from the kernel: unlike wall time it does not
/// count the time other processes of a shared machine keep this one waiting. Linux only; elsewhere
/// it reads nothing.
/// </summary>
internal static class ThreadCpuClock
{
    private const int ThreadUsage = 1;

    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>User and system time of this thread so far, in seconds; 0 where unavailable.</summary>
    public static double Seconds()
    {
        if (!IsAvailable || GetResourceUsage(ThreadUsage, out var usage) != 0)
        {
            return 0;
        }

        return usage.UserSeconds + (usage.UserMicroseconds / 1e6) + usage.SystemSeconds + (usage.SystemMicroseconds / 1e6);
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;

        // the counters after the two times, unread
        public long MaxResident;
        public long SharedText;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlocksIn;
        public long BlocksOut;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }
}
