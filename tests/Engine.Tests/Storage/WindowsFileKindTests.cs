using Engine;
using Xunit;

namespace Engine.Tests.StorageLayer;

/// <summary>
/// What an entry is on Windows, from its attributes and whether it leads elsewhere. Windows marks more
/// than links as reparse points: every file and folder kept in sync by a cloud drive (a OneDrive
/// Documents or Desktop folder), deduplicated files; those are plain files and folders to the game.
/// </summary>
public sealed class WindowsFileKindTests
{
    public static TheoryData<FileAttributes, bool, FileEntryKind> Cases() => new()
    {
        { FileAttributes.Archive, false, FileEntryKind.RegularFile },
        { FileAttributes.Normal, false, FileEntryKind.RegularFile },
        { FileAttributes.Directory, false, FileEntryKind.Folder },
        // A cloud drive's synced file and folder: reparse points that lead nowhere else.
        { FileAttributes.Archive | FileAttributes.ReparsePoint, false, FileEntryKind.RegularFile },
        { FileAttributes.Archive | FileAttributes.ReparsePoint | FileAttributes.Offline, false, FileEntryKind.RegularFile },
        { FileAttributes.Directory | FileAttributes.ReparsePoint, false, FileEntryKind.Folder },
        // Symbolic links and junctions.
        { FileAttributes.Archive | FileAttributes.ReparsePoint, true, FileEntryKind.Link },
        { FileAttributes.Directory | FileAttributes.ReparsePoint, true, FileEntryKind.Link },
        { FileAttributes.Device, false, FileEntryKind.Device },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_reparse_point_that_leads_elsewhere_is_a_link(FileAttributes attributes, bool leadsElsewhere, FileEntryKind kind) =>
        Assert.Equal(kind, RegularFile.WindowsKind(attributes, leadsElsewhere));
}
