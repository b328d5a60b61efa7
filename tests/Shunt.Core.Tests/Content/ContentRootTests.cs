/*
 * Checks how ContentRoot finds the content folder from a starting folder, and that a folder set by
 * Use replaces it only while the scope is open. Files are laid out in temporary trees.
 */
using Shunt.Core.Content;

namespace Shunt.Core.Tests.Content;

public class ContentRootTests
{
    [Fact]
    public void The_content_folder_is_found_beside_the_executable_or_next_to_the_solution_above_it()
    {
        using var tree = new TempFolder();
        tree.Write(Path.Combine("repo", "Shunt.slnx"));
        tree.Write(Path.Combine("repo", "content", "catalog.json"));
        tree.Write(Path.Combine("repo", "tools", "bin", "Debug", "content", "catalog.json"));
        tree.Write(Path.Combine("repo", "src", "bin", "Debug", "app.dll"));
        tree.Write(Path.Combine("loose", "content", "catalog.json"));
        tree.Write(Path.Combine("loose", "bin", "app.dll"));
        // The bare tree has a solution file but no content folder and loose has the reverse; the
        // search upward needs both, so each gives null.
        tree.Write(Path.Combine("bare", "Shunt.slnx"));
        tree.Write(Path.Combine("bare", "bin", "app.dll"));
        string At(params string[] parts) => Path.Combine([tree.Path, .. parts]);

        Assert.Equal(At("repo", "content"), ContentRoot.Locate(At("repo", "src", "bin", "Debug")));
        // The content folder beside the starting folder wins over repo/content, although the
        // solution file lies above.
        Assert.Equal(At("repo", "tools", "bin", "Debug", "content"), ContentRoot.Locate(At("repo", "tools", "bin", "Debug")));
        Assert.Null(ContentRoot.Locate(At("loose", "bin")));
        Assert.Null(ContentRoot.Locate(At("bare", "bin")));
    }

    [Fact]
    public void A_scoped_folder_wins_until_its_scope_ends()
    {
        var before = ContentRoot.Folder;
        using var folder = new TempFolder();

        using (ContentRoot.Use(folder.Path))
        {
            Assert.Equal(folder.Path, ContentRoot.Folder);
        }

        Assert.Equal(before, ContentRoot.Folder);
    }
}
