namespace Tree;

/// <summary>
/// A small binary tree whose nodes are placed by hand as a left or right child. Keys carry no
/// order; they only name the nodes.
/// </summary>
public sealed class BinaryTree<T>
{
    public BNode<T> root;

    public BinaryTree(int key, T value) => root = new BNode<T>(key, value);

    /// <summary>A new left child of <paramref name="parent"/>, replacing the one there; none without a parent.</summary>
    public BNode<T>? insertLeft(int key, BNode<T>? parent, T value) => Insert(key, parent, value, left: true);

    /// <summary>A new right child of <paramref name="parent"/>, replacing the one there; none without a parent.</summary>
    public BNode<T>? insertRight(int key, BNode<T>? parent, T value) => Insert(key, parent, value, left: false);

    private static BNode<T>? Insert(int key, BNode<T>? parent, T value, bool left)
    {
        if (parent == null) return null;
        var node = new BNode<T>(key, value) { deep = parent.deep + 1, isLeftChild = left, parent = parent };
        if (left) parent.leftchild = node;
        else parent.rightchild = node;
        return node;
    }
}
