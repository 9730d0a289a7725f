using System.Collections;
using System.Text.Json;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Routines;
using Springrail.Engine.Services;
using Springrail.Game.Web;
using TarvikUtilsSDKManager.Util;

namespace TarvikUtilsSDKManager.Core;

/// <summary>
/// One in-house package: downloads its version document from the update server, reads the installed version out
/// of the asset folder and says whether the two differ. A development tool drives it; the game never does.
/// </summary>
public abstract class Sdk
{
    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The downloaded version document; null until <see cref="DownloadData"/> has read one.</summary>
    public SdkData? data;

    /// <summary>The installed version; null until <see cref="CheckVersion"/> runs, empty when the package is not installed.</summary>
    public string? currentVersion;

    /// <summary>Address of the package's version document on the update server.</summary>
    public abstract string Url { get; }

    /// <summary>The folder that asset paths ("Assets/...") stand for; null means "Assets/" under the working folder.</summary>
    public string? AssetsFolder { get; set; }

    /// <summary>The package's installed paths as the package manager saved them, or null.</summary>
    /// <exception cref="InvalidDataException">The document's package name is not a plain name.</exception>
    public SdkPaths? AssetPath
    {
        get
        {
            if (data is null)
            {
                return null;
            }

            PackageName.Check(data.name);
            var file = Resolve(SdkManagerHelper.DownloadDirectory + "/Saves/" + data.name + "AssetsPath.json");
            return File.Exists(file) ? JsonSerializer.Deserialize<SdkPaths>(File.ReadAllBytes(file), JsonOptions) : null;
        }
    }

    /// <summary>The update server's base address, from the current web settings.</summary>
    protected static string UpdateServer => WebSettings.BaseAddress(WebSettings.Current.UpdateServer);

    /// <summary>
    /// Reads the installed version from the package's library file, without loading it: empty when the package
    /// folder is missing, null (with a logged reason) when the library's version cannot be read from its metadata,
    /// unchanged when the library has no such type. Does nothing before a version document has been downloaded.
    /// </summary>
    /// <exception cref="InvalidDataException">The document's package name is not a plain name.</exception>
    /// <exception cref="FileNotFoundException">The package folder has no library file.</exception>
    /// <exception cref="BadImageFormatException">The library file is not a readable .NET library.</exception>
    public virtual void CheckVersion()
    {
        if (data is null)
        {
            return;
        }

        var name = data.name;
        PackageName.Check(name);
        var folder = Resolve(SdkManagerHelper.AssetPathPrefix + name);
        if (!Directory.Exists(folder))
        {
            currentVersion = string.Empty;
            return;
        }

        var library = Path.Combine(folder, name + ".dll");
        var found = LibraryVersionReader.Read(library, name + "." + name);
        if (!found.TypeFound)
        {
            return;
        }

        if (found.Reason is not null)
        {
            Log.Warning($"The installed version of {name} cannot be read from {library}: {found.Reason}.");
        }

        currentVersion = found.Version;
    }

    /// <summary>
    /// A routine for the frame loop: waits one frame, then fetches <see cref="Url"/> and reads the body as the
    /// version document. An empty body logs "Unable to retrieve SDK version data." and keeps <see cref="data"/>;
    /// a network failure, a document that does not parse or one naming no plain package fails the routine.
    /// </summary>
    public virtual IEnumerator DownloadData()
    {
        yield return null;
        var request = Http.Service.GetAsync(Url);
        yield return new WaitUntilTrue(() => request.IsCompleted);

        // The status is not judged: any body is taken as the document.
        var text = request.GetAwaiter().GetResult().Text;
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Unable to retrieve SDK version data.");
            yield break;
        }

        var document = JsonSerializer.Deserialize<SdkData>(text, JsonOptions)
            ?? throw new InvalidDataException($"The version document at {Url} is null.");
        PackageName.Check(document.name);
        data = document;
    }

    /// <summary>True when the published version differs from the installed one in any way, whichever is higher; false before a download.</summary>
    public virtual bool HasUpdate() => data is not null && !string.Equals(data.version, currentVersion, StringComparison.Ordinal);

    string Resolve(string assetPath)
    {
        if (AssetsFolder is null)
        {
            return Path.GetFullPath(assetPath);
        }

        return Path.Combine(AssetsFolder, assetPath[SdkManagerHelper.AssetPathPrefix.Length..]);
    }
}
