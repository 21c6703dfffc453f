public static class TimeUtils
{
    /// <summary>Milliseconds since the Unix epoch, UTC.</summary>
    public static long NowMilliseconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
