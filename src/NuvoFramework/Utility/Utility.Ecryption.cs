/*
 * Gives lower-case hex MD5 digests of strings, byte arrays and files, and converts UTF-8 text to
 * and from Base64.
 */
using System.Security.Cryptography;
using System.Text;

namespace NuvoFramework;

public static partial class Utility
{
    /// <summary>MD5 and Base64 helpers.</summary>
    public static class Ecryption
    {
        public static string MD5HashString(string str) => MD5HashBytes(Encoding.UTF8.GetBytes(str ?? ""));

        public static string MD5HashBytes(byte[]? bytes) =>
            bytes == null ? "" : Convert.ToHexStringLower(MD5.HashData(bytes));

        public static string MD5HashFile(string path)
        {
            // A missing or unreadable file gives "", so callers must test for that before
            // comparing digests.
            if (!File.Exists(path)) return "";
            try
            {
                // Sharing read and write lets the file be opened while another handle is writing
                // to it.
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return Convert.ToHexStringLower(MD5.HashData(fs));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log("File is Error:" + path);
                return "";
            }
        }

        public static string Base64Encrypt(string str) => Convert.ToBase64String(Encoding.UTF8.GetBytes(str ?? ""));
        /// <summary>
        /// Text that is not valid Base64 throws FormatException.
        /// </summary>
        public static string Base64Decrypt(string str) => Encoding.UTF8.GetString(Convert.FromBase64String(str ?? ""));
    }
}
