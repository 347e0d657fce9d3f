using Quadrel;

namespace Zimbrel.Tests.Flow;

public sealed class PackPicturesTests
{
    private const string Current = "/cache/pictures/my-levels-0123456789abcdef";

    // Once a pack's new pictures are made, its older ones go, and never those of a pack whose id starts alike.
    [Theory]
    [InlineData("my-levels", "/cache/pictures/my-levels-fedcba9876543210", true)]
    [InlineData("my-levels", Current, false)]
    [InlineData("my-levels", "/cache/pictures/my-levels-extra-0123456789abcdef", false)]
    [InlineData("my-levels", "/cache/pictures/my-levels-0123456789ABCDEF", false)]
    [InlineData("my-levels", "/cache/pictures/my-levels-0123456789abcde", false)]
    [InlineData("my", "/cache/pictures/my-levels-0123456789abcdef", false)]
    [InlineData("my", "/cache/pictures/my-0123456789abcdef", true)]
    public void Only_the_older_pictures_of_the_same_pack_are_removed(string id, string folder, bool removed)
    {
        Assert.Equal(removed, PackPictures.OlderFolders([folder], id, Current).Any());
    }
}
