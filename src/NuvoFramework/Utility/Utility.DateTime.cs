/*
 * Converts between date-times and Unix time, in milliseconds or seconds; the current-time forms
 * read the UTC clock, while the way back yields local time.
 */
namespace NuvoFramework;

public static partial class Utility
{
    public static class DateTime
    {
        private static readonly global::System.DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

        public static long GetTimeStamp() => (long)Math.Round((global::System.DateTime.UtcNow - Epoch).TotalMilliseconds, MidpointRounding.ToEven);
        /// <summary>
        /// The subtraction ignores the value's Kind, so callers must pass UTC; a local time shifts
        /// the result by its zone offset.
        /// </summary>
        public static long GetTimeStamp(global::System.DateTime time) => (long)Math.Round((time - Epoch).TotalMilliseconds, MidpointRounding.ToEven);
        /// <summary>
        /// Rounds to the nearest second, ties to even: 1.6 and 2.5 both give 2.
        /// </summary>
        public static long GetTimeStampSecond() => (long)Math.Round((global::System.DateTime.UtcNow - Epoch).TotalSeconds, MidpointRounding.ToEven);
        public static long GetTimeStampSecond(global::System.DateTime time) => (long)Math.Round((time - Epoch).TotalSeconds, MidpointRounding.ToEven);
        public static global::System.DateTime TimeStampToTime(long timeStamp) => DateTimeOffset.FromUnixTimeMilliseconds(timeStamp).LocalDateTime;
        public static global::System.DateTime TimeStampToTimeSecond(long timeStamp) => DateTimeOffset.FromUnixTimeSeconds(timeStamp).LocalDateTime;
    }
}
