using Engine;

namespace ZDCore.Utils;

/// <summary>Text-file helpers of the developer test runner.</summary>
public static class FileUtils
{
    /// <summary>The file's text, else that of name + ".txt", else none (also when reading fails).</summary>
    public static string? ReadTextFile(string sFileName)
    {
        try
        {
            if (File.Exists(sFileName))
            {
                return File.ReadAllText(sFileName);
            }

            return File.Exists(sFileName + ".txt") ? File.ReadAllText(sFileName + ".txt") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read '{sFileName}': {e.Message}");
            return null;
        }
    }

    /// <summary>Creates the folder if needed and writes the file anew; failures are logged and rethrown.</summary>
    public static void CreateWriteTextFile(string sFilePath, string sFileName, string sTextContents)
    {
        try
        {
            Directory.CreateDirectory(sFilePath);
            var path = Path.Combine(sFilePath, sFileName);
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            File.WriteAllText(path, sTextContents);
        }
        catch (Exception e)
        {
            Log.Error($"Could not write '{sFileName}' in '{sFilePath}': {e.Message}");
            throw;
        }
    }

    public static void CreateWriteTextFile(string sFilePath, string sFileName, long value) =>
        CreateWriteTextFile(sFilePath, sFileName, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
