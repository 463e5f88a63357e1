/*
 * Picks the resource folder by testing which candidate exists, walking up from the program's
 * directory to the drive root when none lies beside it.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>Finds the resource folder: beside the program, else assets/Resources of the checkout.</summary>
public static class ResourceLocator
{
    public static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        // With no candidate found, the result is a path that did not exist when checked, not null.
        return beside;
    }
}
