namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    /// <summary>
    /// Gauss–Jordan solver for linear systems with full pivoting. Rows and columns are never
    /// moved, only the row and column maps, and the arrays persist while the size stays the same.
    /// </summary>
    public sealed class SimEqSolver
    {
        private float[,] _lm = new float[0, 0];
        private int _nr;
        private int _nc;
        private int[] _rm = [];
        private int[] _cm = [];
        private int[] _cmi = [];
        private int _pr = -1;
        private int _pc = -1;
        private float _pv;
        private float[] _sv = [];

        public SimEqSolver()
        {
        }

        public SimEqSolver(int numEqs, int numUnknowns) => SetSize(numEqs, numUnknowns);

        /// <summary>Sizes the solver to numEqs rows and one column per unknown plus the right-hand side.</summary>
        public void SetSize(int numEqs, int numUnknowns) =>
            SetNumRowsColumns(numEqs, (numUnknowns < 0 ? numEqs : numUnknowns) + 1);

        /// <summary>
        /// Solves the augmented system m (coefficients, then the right-hand side as the last
        /// column). Returns null when the system has no unique solution. The returned array
        /// belongs to the solver and is overwritten by the next solve.
        /// </summary>
        public float[]? Solve(float[,] m)
        {
            Initialise(m);
            var last = _nc - 1;
            for (var sr = 0; sr < _nr; sr++)
            {
                FindPivot(sr);
                if (_pv == 0f)
                {
                    return null;
                }

                if (_pr != sr)
                {
                    (_rm[sr], _rm[_pr]) = (_rm[_pr], _rm[sr]);
                }

                if (_pc != sr)
                {
                    (_cm[sr], _cm[_pc]) = (_cm[_pc], _cm[sr]);
                }

                this[sr, sr] = 1f;
                for (var j = sr + 1; j < _nc; j++)
                {
                    this[sr, j] /= _pv;
                }

                for (var i = sr + 1; i < _nr; i++)
                {
                    var b = this[i, sr];
                    if (b == 0f)
                    {
                        continue;
                    }

                    this[i, sr] = 0f;
                    for (var j = sr + 1; j < _nc; j++)
                    {
                        this[i, j] -= b * this[sr, j];
                    }
                }
            }

            for (var i = _nr - 1; i >= 1; i--)
            {
                for (var j = 0; j < i; j++)
                {
                    var a = this[j, i];
                    if (a == 0f)
                    {
                        continue;
                    }

                    this[j, i] = 0f;
                    this[j, last] -= a * this[i, last];
                }
            }

            for (var k = 0; k < _nc; k++)
            {
                _cmi[_cm[k]] = k;
            }

            for (var u = 0; u < _nr; u++)
            {
                _sv[u] = this[_cmi[u], last];
            }

            return _sv;
        }

        // Entry (i, j) of the logical matrix, through the row and column maps.
        private float this[int i, int j]
        {
            get => _lm[_rm[i], _cm[j]];
            set => _lm[_rm[i], _cm[j]] = value;
        }

        private void SetNumRowsColumns(int nr, int nc)
        {
            if (nr == _nr && nc == _nc)
            {
                return;
            }

            _nr = nr;
            _nc = nc;
            _lm = new float[nr, nc];
            _rm = new int[nr];
            _cm = new int[nc];
            _cmi = new int[nc];
            _sv = new float[nr];
        }

        private void Initialise(float[,] m)
        {
            SetNumRowsColumns(m.GetLength(0), m.GetLength(1));
            Array.Copy(m, _lm, m.Length);
            for (var i = 0; i < _nr; i++)
            {
                _rm[i] = i;
            }

            for (var j = 0; j < _nc; j++)
            {
                _cm[j] = j;
            }

            _pr = -1;
            _pc = -1;
            _pv = 0f;
        }

        // The entry of largest magnitude in the unsolved square block; the first of equals wins.
        private void FindPivot(int sr)
        {
            _pr = -1;
            _pc = -1;
            _pv = 0f;
            var best = 0f;
            for (var i = sr; i < _nr; i++)
            {
                for (var j = sr; j < _nr; j++)
                {
                    var value = this[i, j];
                    var magnitude = MathF.Abs(value);
                    if (_pr < 0 || magnitude > best)
                    {
                        best = magnitude;
                        _pv = value;
                        _pr = i;
                        _pc = j;
                    }
                }
            }
        }
    }
}
